/*
 * Holds one frame of input between the live game and the text of a replay. Recording copies the
 * polled state in and encodes it; playback decodes a token and applies it to the game's state
 * before the frame is read. One instance can serve many frames, because both copies and the
 * decoder overwrite everything it held. Numbers are written and read in the invariant culture, so
 * a token means the same on every machine.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CongaRun.Engine.Inputs;
using CongaRun.Engine.Platform;

namespace CongaRun.Replay;

/// <summary>
/// Everything the game reads of one frame's input: keys, mouse buttons and position, scroll, the
/// pad's buttons and stick, touches, and the window's size (the pointer's positions mean nothing
/// without it). Written as one token without blanks that names only what is not at rest, e.g.
/// "k6;m270,412.5;b1;w540,960"; "-" when nothing is.
/// </summary>
internal sealed class InputFrame
{
    private const int BUTTONS = 3;
    /// <summary>
    /// Indexed by the enum's number, which is also what the token stores; renumbering KeyCode or
    /// GamepadButton would change what recorded tokens mean.
    /// </summary>
    private readonly bool[] keys = new bool[(int)KeyCode.Count];
    private readonly bool[] buttons = new bool[BUTTONS];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly List<Touch> touches = new(4);
    private Vector2 mouse, scroll, stick;
    private int width, height;

    /// <summary>Takes the frame as the source left it.</summary>
    public void CopyFrom(InputState state, ScreenState screen)
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = state.GetKey((KeyCode)i);
        for (int i = 0; i < BUTTONS; i++) buttons[i] = state.GetMouseButton(i);
        for (int i = 0; i < pad.Length; i++) pad[i] = state.GetGamepadButton((GamepadButton)i);
        // The recorder reuses one instance for its frames, so the last frame's touches must go
        // first.
        touches.Clear();
        for (int i = 0; i < state.TouchCount; i++) touches.Add(state.GetTouch(i));
        mouse = state.MousePosition;
        scroll = state.MouseScrollDelta;
        stick = state.LeftStick;
        width = screen.Width;
        height = screen.Height;
    }

    /// <summary>Writes the frame into the game's input, as a source would.</summary>
    public void ApplyTo(InputState state, ScreenState screen)
    {
        // Released keys are written as well as held ones; otherwise a key held in the frame before
        // would stay down.
        for (int i = 0; i < keys.Length; i++) state.SetKey((KeyCode)i, keys[i]);
        for (int i = 0; i < BUTTONS; i++) state.SetMouseButton(i, buttons[i]);
        for (int i = 0; i < pad.Length; i++) state.SetGamepadButton((GamepadButton)i, pad[i]);
        // The span looks straight into the list's storage, so the list must not change while it is
        // being read.
        state.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
        state.MousePosition = mouse;
        state.MouseScrollDelta = scroll;
        state.LeftStick = stick;
        screen.Width = width;
        screen.Height = height;
    }

    /// <summary>
    /// Compares exactly, without tolerance, and touches in their order: the same two fingers listed
    /// the other way round count as different. The equal touch counts checked first keep the loop's
    /// index valid in both lists.
    /// </summary>
    public bool SameAs(InputFrame other)
    {
        if (mouse != other.mouse || scroll != other.scroll || stick != other.stick || width != other.width || height != other.height
            || touches.Count != other.touches.Count)
            return false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch a = touches[i], b = other.touches[i];
            if (a.FingerId != b.FingerId || a.Position != b.Position || a.Phase != b.Phase) return false;
        }
        return keys.AsSpan().SequenceEqual(other.keys) && buttons.AsSpan().SequenceEqual(other.buttons) && pad.AsSpan().SequenceEqual(other.pad);
    }

    /// <summary>
    /// Copies into this frame's own arrays and list, so the other frame can be refilled afterwards
    /// without changing this one.
    /// </summary>
    public void CopyFrom(InputFrame other)
    {
        other.keys.CopyTo(keys, 0);
        other.buttons.CopyTo(buttons, 0);
        other.pad.CopyTo(pad, 0);
        touches.Clear();
        touches.AddRange(other.touches);
        (mouse, scroll, stick, width, height) = (other.mouse, other.scroll, other.stick, other.width, other.height);
    }

    /// <summary>
    /// Fields come in a fixed order and flags in rising order, so equal frames give equal text. Key
    /// 6 and button 1 held, the mouse at 270,412.5 and a 540 by 960 window give
    /// "k6;b1;m270,412.5;w540,960".
    /// </summary>
    public string Encode()
    {
        var s = new StringBuilder();
        void Field(char tag, string value)
        {
            if (s.Length > 0) s.Append(';');
            s.Append(tag).Append(value);
        }
        if (Held(keys) is { } k) Field('k', k);
        if (Held(buttons) is { } b) Field('b', b);
        if (Held(pad) is { } p) Field('p', p);
        if (mouse != Vector2.Zero) Field('m', Pair(mouse));
        if (scroll != Vector2.Zero) Field('s', Pair(scroll));
        if (stick != Vector2.Zero) Field('l', Pair(stick));
        if (touches.Count > 0)
            Field('t', string.Join("/", touches.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.FingerId},{Pair(t.Position)},{(int)t.Phase}"))));
        // The size is written even when all else is at rest, since the decoder demands it; the
        // token is therefore never empty.
        Field('w', string.Create(CultureInfo.InvariantCulture, $"{width},{height}"));
        return s.ToString();
    }

    /// <summary>Reads a token written by <see cref="Encode"/>; false when it is not one.</summary>
    public bool TryDecode(string token)
    {
        // A field missing from the token means at rest, so everything is reset first. When
        // decoding fails the frame may be half filled and must not be used.
        Array.Clear(keys);
        Array.Clear(buttons);
        Array.Clear(pad);
        touches.Clear();
        mouse = scroll = stick = Vector2.Zero;
        width = height = 0;
        bool sized = false;
        foreach (var field in token.Split(';'))
        {
            // Rejects an empty token, a doubled or trailing semicolon, and keeps the tag lookup
            // below within the text.
            if (field.Length == 0) return false;
            string v = field[1..];
            // An unknown tag fails the whole token. Should a tag repeat, flags and touches add up,
            // while a pair or the size takes the later value.
            bool ok = field[0] switch
            {
                'k' => ReadHeld(v, keys),
                'b' => ReadHeld(v, buttons),
                'p' => ReadHeld(v, pad),
                'm' => ReadPair(v, out mouse),
                's' => ReadPair(v, out scroll),
                'l' => ReadPair(v, out stick),
                't' => ReadTouches(v),
                'w' => sized = ReadSize(v),
                _ => false,
            };
            if (!ok) return false;
        }
        // Without a size field the token is refused: "k6" alone gives false.
        return sized;
    }

    /// <summary>
    /// Lists the indexes of the set flags, e.g. "6,32", or gives null when none is set, which
    /// leaves the field out.
    /// </summary>
    private static string? Held(bool[] flags)
    {
        var held = new List<int>();
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) held.Add(i);
        return held.Count == 0 ? null : string.Join(",", held.Select(i => i.ToString(CultureInfo.InvariantCulture)));
    }

    private static bool ReadHeld(string text, bool[] flags)
    {
        foreach (var part in text.Split(','))
        {
            // Signs and blanks are not accepted, so the index cannot be negative and only the
            // upper bound needs a test. An empty list fails too, as splitting it yields one empty
            // part.
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= flags.Length) return false;
            flags[i] = true;
        }
        return true;
    }

    // The shortest text that reads back as the same float: a replay gets exactly the recorded values.
    private static string Pair(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R}");

    /// <summary>
    /// Needs exactly two numbers: "270,412.5" reads as X 270 and Y 412.5, while "270" fails.
    /// </summary>
    private static bool ReadPair(string text, out Vector2 v)
    {
        v = default;
        var parts = text.Split(',');
        return parts.Length == 2 && ReadFloat(parts[0], out v.X) && ReadFloat(parts[1], out v.Y);
    }

    /// <summary>
    /// The parser itself accepts NaN and infinity, so the finite test is what keeps them out of the
    /// game's input.
    /// </summary>
    private static bool ReadFloat(string text, out float f)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>
    /// Touches are split by slashes, each as finger, x, y and phase: "0,270,412.5,1/1,10,20,0"
    /// holds two. They are appended, so the caller clears the list first.
    /// </summary>
    private bool ReadTouches(string text)
    {
        foreach (var one in text.Split('/'))
        {
            var p = one.Split(',');
            // A finger id may be negative, a phase may not; with the bound at Canceled the cast
            // below stays within the enum's range.
            if (p.Length != 4 || !int.TryParse(p[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
                || !ReadFloat(p[1], out float x) || !ReadFloat(p[2], out float y)
                || !int.TryParse(p[3], NumberStyles.None, CultureInfo.InvariantCulture, out int phase) || phase > (int)TouchPhase.Canceled)
                return false;
            touches.Add(new Touch { FingerId = id, Position = new Vector2(x, y), Phase = (TouchPhase)phase });
        }
        return true;
    }

    /// <summary>
    /// Parses straight into the fields, so width may already be set when height fails. Zero is
    /// accepted, a negative size is not.
    /// </summary>
    private bool ReadSize(string text)
    {
        var p = text.Split(',');
        return p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
