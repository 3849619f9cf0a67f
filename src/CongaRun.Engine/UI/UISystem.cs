using System.Numerics;

namespace CongaRun.Engine.UI;

/// <summary>
/// Lays out the UI and turns the pointer (the mouse, fed by <see cref="Input"/>) into hover, press
/// and click, once per frame after the Start phase and before Update. The topmost hit is found in
/// draw order: higher canvases first, later siblings before earlier ones, children before their
/// parent. A click is a press and a release over the same interactable button.
/// A game pad walks the buttons of the topmost screen with up and down (top to bottom, then left
/// to right) and presses the focused one with A; the keyboard walks them with Tab (Shift+Tab back)
/// and the down arrow, and, once a button has the focus, with all four arrows, and presses it with
/// Enter or space. A mouse press drops the focus. Whatever the UI takes (a pointer press that began
/// over a raycast target, to its release; a key or pad press that moved or pressed the focus) is
/// reported through <see cref="PressOnUI"/> and <see cref="KeyUsed"/> so the game leaves it alone.
/// </summary>
public sealed class UISystem
{
    /// <summary>How far the stick must be pushed up or down to move the focus.</summary>
    public const float STICK_STEP = 0.5f;

    private readonly List<Canvas> sorted = new(8);
    private readonly List<Button> candidates = new(8);
    private Button? hovered;
    private Button? pressed;
    private Button? focused;
    private float stickBefore;
    private bool pressOnUI;
    private int keyUsedFrame = -1;
    private int frame;

    /// <summary>How much larger than the fit the canvases are drawn (the player's UI scale), 1 to 2.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }
    private float scale = 1f;

    /// <summary>The button that the pad's A would press, or null.</summary>
    public Button? Focused => focused is not null && focused.IsAlive() && focused.IsInteractable()
        && focused.GetComponent<RectTransform>() is { } rt && rt.layoutStamp == LayoutStamp ? focused : null;

    /// <summary>Counts layouts; an element whose stamp differs was not reached by the last one.</summary>
    public int LayoutStamp { get; private set; }

    /// <summary>
    /// Whether Tab, the arrows, Enter and space walk and press the buttons; off while a screen that
    /// walks its own rows with them (and changes values with ← →) is open.
    /// </summary>
    public bool KeyWalk { get; set; } = true;

    /// <summary>Whether the pointer press now held (or let go this frame) began over a UI raycast target.</summary>
    public bool PressOnUI => pressOnUI;

    /// <summary>Whether this frame's key or pad press was taken by the UI (it moved or pressed the focus).</summary>
    public bool KeyUsed => keyUsedFrame == frame;

    /// <summary>The object of the topmost raycast target under the mouse at the last frame's processing.</summary>
    public GameObject? PointerTarget { get; private set; }

    internal void Process(Runtime runtime)
    {
        frame++;
        var rendering = runtime.Rendering;
        var input = runtime.Input;
        // A press ends with the frame it is let go in; the next frame without it is the game's again.
        if (!input.GetMouseButton(0) && !input.GetMouseButtonUp(0)) pressOnUI = false;
        if (rendering.canvases.Count == 0 && hovered is null && pressed is null)
        {
            PointerTarget = null;
            if (input.GetMouseButtonDown(0)) pressOnUI = false;
            return;
        }
        Layout(runtime.Screen.Width, runtime.Screen.Height);

        var hit = Raycast(input.MousePosition);
        PointerTarget = hit?.GameObject;
        var over = ButtonOf(hit);

        if (!ReferenceEquals(hovered, over))
        {
            if (hovered.IsAlive()) hovered!.IsHovered = false;
            hovered = over;
            if (over is not null) over.IsHovered = true;
        }
        if (pressed is not null && !pressed.IsAlive()) pressed = null;

        Navigate(runtime, input);

        if (input.GetMouseButtonDown(0))
        {
            focused = null;
            pressOnUI = hit is not null;
            if (pressed is not null) pressed.IsPressed = false;
            pressed = over is not null && over.IsInteractable() ? over : null;
            if (pressed is not null) pressed.IsPressed = true;
        }
        else if (pressed is not null && !input.GetMouseButton(0))
        {
            var released = pressed;
            pressed = null;
            released.IsPressed = false;
            if (ReferenceEquals(released, over) && released.IsInteractable()) Click(runtime, released);
        }
    }

    private void Navigate(Runtime runtime, InputState input)
    {
        float stick = input.LeftStick.Y;
        bool up = input.GetGamepadButtonDown(GamepadButton.DPadUp) || (stick > STICK_STEP && stickBefore <= STICK_STEP);
        bool down = input.GetGamepadButtonDown(GamepadButton.DPadDown) || (stick < -STICK_STEP && stickBefore >= -STICK_STEP);
        stickBefore = stick;
        if (up != down) MoveFocus(down ? 1 : -1);
        if (KeyWalk) NavigateByKeys(input);
        if (input.GetGamepadButtonDown(GamepadButton.A) && Focused is { } b)
        {
            keyUsedFrame = frame;
            Click(runtime, b);
        }
        if (KeyWalk && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space)) && Focused is { } k)
        {
            keyUsedFrame = frame;
            Click(runtime, k);
        }
    }

    // Tab and the down arrow bring the focus in; the other arrows only move a focus already there,
    // so with none they are left to the game (steering, the home screen's start).
    private void NavigateByKeys(InputState input)
    {
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool has = Focused is not null;
        int step = 0;
        if (input.GetKeyDown(KeyCode.Tab)) step = shift ? -1 : 1;
        else if (input.GetKeyDown(KeyCode.DownArrow)) step = 1;
        else if (has && (input.GetKeyDown(KeyCode.RightArrow))) step = 1;
        else if (has && (input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.LeftArrow))) step = -1;
        if (step == 0) return;
        MoveFocus(step);
        if (Focused is not null) keyUsedFrame = frame;
    }

    /// <summary>Puts the focus on a button (null: none), as the pad's walk would.</summary>
    public void Focus(Button? button) => focused = button;

    /// <summary>Moves the focus to the next (or previous) button of the topmost screen in reading order.</summary>
    public void MoveFocus(int step)
    {
        candidates.Clear();
        for (int i = sorted.Count - 1; i >= 0 && candidates.Count == 0; i--)
            if (sorted[i].IsAlive() && sorted[i].IsActiveAndEnabled) CollectButtons(sorted[i].GameObject);
        // Only what the pointer could press: a button under a popup's backdrop is out of reach.
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var rt = candidates[i].GetComponent<RectTransform>()!;
            if (!ReferenceEquals(ButtonOf(Raycast(rt.ScreenRect.Center)), candidates[i])) candidates.RemoveAt(i);
        }
        if (candidates.Count == 0) return;
        // Reading order: top to bottom (y is up), then left to right.
        candidates.Sort(static (a, b) =>
        {
            var ra = a.GetComponent<RectTransform>()!.ScreenRect.Center;
            var rb = b.GetComponent<RectTransform>()!.ScreenRect.Center;
            int byRow = rb.Y.CompareTo(ra.Y);
            return MathF.Abs(ra.Y - rb.Y) > 1f ? byRow : ra.X.CompareTo(rb.X);
        });
        int at = Focused is { } f ? candidates.IndexOf(f) : -1;
        int next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
        focused = candidates[next];
    }

    private void CollectButtons(GameObject go)
    {
        if (!go.ActiveSelf || go.destroyed) return;
        if (go.GetComponent<Button>() is { } b && b.IsInteractable()
            && go.GetComponent<RectTransform>() is { } rt && rt.layoutStamp == LayoutStamp && rt.interactable)
            candidates.Add(b);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectButtons(children[i].GameObject);
    }

    private static void Click(Runtime runtime, Button button)
    {
        if (!runtime.CatchExceptions) { button.OnClick.Invoke(); return; }
        try { button.OnClick.Invoke(); }
        catch (Exception e) { runtime.ReportException(e); }
    }

    /// <summary>Whether the pointer is over a UI raycast target: the mouse for -1, else that finger (the mouse when that finger is not down).</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        var input = Runtime.Current.Input;
        var at = input.MousePosition;
        if (pointerId >= 0)
            for (int i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).FingerId == pointerId) { at = input.GetTouch(i).Position; break; }
        return Raycast(at) is not null;
    }

    /// <summary>Root canvases in draw order (sort order, then the order they were enabled).</summary>
    public List<Canvas> SortedRootCanvases()
    {
        sorted.Clear();
        var all = Runtime.Current.Rendering.canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsRootCanvas) continue;
            int j = sorted.Count;
            sorted.Add(c);
            while (j > 0 && sorted[j - 1].SortOrder > c.SortOrder) { sorted[j] = sorted[j - 1]; j--; }
            sorted[j] = c;
        }
        return sorted;
    }

    /// <summary>Lays out every root canvas for a window of the given size in pixels.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        LayoutStamp++;
        var canvases = SortedRootCanvases();
        for (int i = 0; i < canvases.Count; i++) LayoutCanvas(canvases[i], screenWidth, screenHeight);
    }

    private void LayoutCanvas(Canvas canvas, int screenWidth, int screenHeight)
    {
        float scale = Canvas.FitScale(screenWidth, screenHeight, canvas.ReferenceResolution) * this.scale;
        canvas.ScaleFactor = scale;
        canvas.Size = new Vector2(screenWidth / scale, screenHeight / scale);
        var root = new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        var go = canvas.GameObject;
        var state = new Inherited(Color.White, true, true);
        var parts = NodeParts.Of(go);
        Apply(parts, ref state);
        if (parts.Rect is { } rt)
            Store(rt, canvas, root, root, scale, state);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, canvas, root, Vector2.Zero, Vector2.One, state, scale);
    }

    private readonly record struct Inherited(Color Tint, bool Interactable, bool BlocksRaycasts);

    /// <summary>The components of one object that the layout reads, found in one pass over its components (the first live one of each kind).</summary>
    private readonly struct NodeParts(RectTransform? rect, CanvasGroup? group, Button? button)
    {
        public readonly RectTransform? Rect = rect;
        public readonly CanvasGroup? Group = group;
        public readonly Button? Button = button;

        public static NodeParts Of(GameObject go)
        {
            RectTransform? rect = null;
            CanvasGroup? group = null;
            Button? button = null;
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.destroyed) continue;
                if (c is RectTransform r) rect ??= r;
                else if (c is CanvasGroup g) group ??= g;
                else if (c is Button b) button ??= b;
            }
            return new NodeParts(rect, group, button);
        }
    }

    private static void Apply(in NodeParts parts, ref Inherited state)
    {
        if (parts.Group is { Enabled: true } g)
            state = new Inherited(state.Tint * new Color(1f, 1f, 1f, g.Alpha), state.Interactable && g.Interactable, state.BlocksRaycasts && g.BlocksRaycasts);
        if (parts.Button is { Enabled: true } b)
            state = state with { Tint = state.Tint * b.CurrentTint };
    }

    /// <summary>Lays out one object; <paramref name="offset"/> and <paramref name="scale"/> map the parent's space onto the canvas.</summary>
    private void Walk(GameObject go, Canvas canvas, Rect parentRect, Vector2 offset, Vector2 scale, Inherited state, float canvasScale)
    {
        if (!go.ActiveSelf) return;
        var parts = NodeParts.Of(go);
        Apply(parts, ref state);
        var rt = parts.Rect;
        if (rt is not null)
        {
            var t = go.Transform;
            var local = RectTransform.Layout(parentRect, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
            var lp = t.LocalPosition;
            local.X += lp.X;
            local.Y += lp.Y;
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            var pivotAt = local.PointAt(rt.Pivot);
            // Scaling about the pivot: p -> pivot + s (p - pivot), then the parent's map.
            offset += scale * pivotAt * (Vector2.One - s);
            scale *= s;
            var min = offset + scale * local.Min;
            var max = offset + scale * local.Max;
            var canvasRect = Rect.MinMax(Vector2.Min(min, max), Vector2.Max(min, max));
            Store(rt, canvas, new Rect(local.X - parentRect.X, local.Y - parentRect.Y, local.Width, local.Height), canvasRect, canvasScale, state);
            parentRect = local;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, canvas, parentRect, offset, scale, state, canvasScale);
    }

    private void Store(RectTransform rt, Canvas canvas, Rect local, Rect canvasRect, float canvasScale, Inherited state)
    {
        rt.Rect = local;
        rt.CanvasRect = canvasRect;
        rt.ScreenRect = new Rect(canvasRect.X * canvasScale, canvasRect.Y * canvasScale, canvasRect.Width * canvasScale, canvasRect.Height * canvasScale);
        rt.Tint = state.Tint;
        rt.interactable = state.Interactable;
        rt.blocksRaycasts = state.BlocksRaycasts;
        rt.canvas = canvas;
        rt.layoutStamp = LayoutStamp;
    }

    /// <summary>The topmost raycast target at a screen point (pixels, origin bottom left), using the last layout.</summary>
    public UIGraphic? Raycast(Vector2 screenPoint)
    {
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var c = sorted[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled) continue;
            var hit = RaycastNode(c.GameObject, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    private UIGraphic? RaycastNode(GameObject go, Vector2 p)
    {
        if (!go.ActiveSelf || go.destroyed) return null;
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].GameObject, p);
            if (hit is not null) return hit;
        }
        if (FirstGraphic(go) is { Enabled: true, RaycastTarget: true } g
            && g.RectTransform is { } rt && rt.layoutStamp == LayoutStamp && rt.blocksRaycasts && rt.ScreenRect.Contains(p))
            return g;
        return null;
    }

    // GetComponent<UIGraphic>() written out: the walk over every node each frame skips the generic lookup.
    private static UIGraphic? FirstGraphic(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UIGraphic g && !g.destroyed) return g;
        return null;
    }

    private static Button? ButtonOf(UIGraphic? hit)
    {
        if (hit is null) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Button>() is { Enabled: true } b) return b;
            if (go.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }
}
