/*
 * Checks how a scripted mouse or finger reaches buttons and other UI elements. The constructor
 * builds a canvas with one labelled button, and xUnit makes a new instance for each test, so
 * engine and click count start fresh. A test queues input by frame number with Pointer, runs the
 * frames, then reads the clicks, the button's state or EventSystem. Input has to be queued before
 * its frame runs.
 */
using System.Numerics;

namespace CongaRun.Engine.Tests.UI;

/// <summary>The window is 540×960 pixels, so the canvas scale is 0.5: one pixel is two reference units.</summary>
public class PointerTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly TestEngine e = new();
    private readonly Canvas canvas;
    private readonly Button button;
    private int clicks;

    public PointerTests()
    {
        canvas = new GameObject("canvas").AddComponent<Canvas>();
        // 400×200 reference units at the centre: pixels x 170..370, y 430..530.
        var rt = LayoutTests.Element(canvas.Transform, "button").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        rt.GameObject.AddComponent<UIImage>();
        button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // The label covers the whole button, yet clicks get through because texts are no raycast
        // targets by default. It is also child 0, which the tint test relies on.
        var label = LayoutTests.Element(rt.Transform, "label").Stretch();
        label.GameObject.AddComponent<UIText>().Text = "Go";
    }

    private static readonly Vector2 Inside = new(270f, 480f);
    /// <summary>
    /// Y 100 is well below the button, which starts at 430.
    /// </summary>
    private static readonly Vector2 Outside = new(270f, 100f);

    /// <summary>
    /// Frame numbers count from the engine's start, so a test that has already run 3 frames goes on
    /// with 4.
    /// </summary>
    private void Pointer(int frame, Vector2 at, bool held)
        => e.Input.At(frame, s => { s.MousePosition = at; s.SetMouseButton(0, held); });

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_click_is_a_press_and_a_release_over_the_button(bool pressInside, bool releaseInside, int expected)
    {
        Pointer(1, pressInside ? Inside : Outside, true);
        // The pointer moves while still held, one frame before the release, so the press and the
        // release can be over different things.
        Pointer(2, releaseInside ? Inside : Outside, true);
        Pointer(3, releaseInside ? Inside : Outside, false);
        e.Frames(4);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Holding_does_not_repeat_and_the_click_comes_before_the_frames_updates()
    {
        Pointer(1, Inside, true);
        Pointer(5, Inside, false);
        // -1 tells a probe that did not run in frame 5 apart from one that ran before the click,
        // which would store 0.
        int clicksSeenByUpdate = -1;
        new GameObject("probe").AddComponent<Probe>().OnUpdate = () => { if (e.Runtime.Time.FrameCount == 5) clicksSeenByUpdate = clicks; };
        e.Frames(8);
        Assert.Equal(1, clicks);
        Assert.Equal(1, clicksSeenByUpdate);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_its_children()
    {
        var label = button.Transform.GetChild(0).GameObject.GetComponent<UIText>()!;
        Pointer(1, Inside, false);
        e.Frame();
        Assert.True(button.IsHovered);
        // Layout is run again after the frame, before the label's draw colour is read.
        e.Runtime.UI.Layout(540, 960);
        Assert.Equal(button.Colors.Highlighted.R, label.DrawColor.R, 4);

        Pointer(2, Inside, true);
        e.Frame();
        e.Runtime.UI.Layout(540, 960);
        Assert.True(button.IsPressed);
        Assert.Equal(button.Colors.Pressed.R, label.DrawColor.R, 4);

        // Moving off the button ends the hover even though the mouse is still held.
        Pointer(3, Outside, true);
        e.Frame();
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_non_interactable_group_does_not_click()
    {
        button.Interactable = false;
        Pointer(1, Inside, true);
        Pointer(2, Inside, false);
        e.Frames(3);
        Assert.Equal(0, clicks);

        // The button itself is made interactable again, so only the group on the canvas can stop
        // the second click.
        button.Interactable = true;
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Pointer(4, Inside, true);
        Pointer(5, Inside, false);
        e.Frames(3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_later_sibling_on_top_takes_the_pointer_unless_its_group_lets_it_through()
    {
        // The cover comes after the button under the same parent, so it lies on top. Its clear
        // colour does not matter: an invisible image still takes the pointer.
        var cover = LayoutTests.Element(canvas.Transform, "cover").Stretch();
        cover.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        Pointer(1, Inside, true);
        Pointer(2, Inside, false);
        e.Frames(3);
        Assert.Equal(0, clicks);
        Assert.Equal(cover.GameObject, EventSystem.PointerTarget);

        // The cover stays in place; only its group changes, and the same press now reaches the
        // button below.
        cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Pointer(4, Inside, true);
        Pointer(5, Inside, false);
        e.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(270f, 480f, -1, true)]  // over the button's image
    [InlineData(270f, 100f, -1, false)] // over nothing
    [InlineData(270f, 480f, 0, true)]   // finger 0 is not down: the mouse stands in
    public void Pointer_over_ui_is_true_over_raycast_targets_only(float x, float y, int pointerId, bool over)
    {
        Pointer(1, new Vector2(x, y), false);
        e.Frame();
        Assert.Equal(over, EventSystem.IsPointerOverGameObject(pointerId));
    }

    [Fact]
    public void Texts_do_not_take_the_pointer_by_default_and_a_finger_uses_its_own_position()
    {
        // With the image switched off as a target, only the label is under the pointer, so a false
        // answer shows that texts are passed over.
        button.GetComponent<UIImage>()!.RaycastTarget = false;
        Pointer(1, Inside, false);
        e.Frame();
        Assert.False(EventSystem.IsPointerOverGameObject());

        button.GetComponent<UIImage>()!.RaycastTarget = true;
        // Mouse and finger are in different places, so the two asserts show which position each
        // call uses: id 3 the finger's, no id the mouse's.
        e.Input.At(2, s => { s.MousePosition = Outside; s.SetTouches([new Touch { FingerId = 3, Position = Inside }]); });
        e.Frame();
        Assert.True(EventSystem.IsPointerOverGameObject(3));
        Assert.False(EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void A_copy_of_a_button_keeps_its_settings_but_not_the_handlers_added_in_code()
    {
        button.Interactable = false;
        var copy = EngineObject.Instantiate(button.GameObject, canvas.Transform).GetComponent<Button>()!;
        Assert.False(copy.Interactable);
        Assert.Equal(0, copy.OnClick.ListenerCount);
        // The one listener is the click counter from the constructor; copying must not take it off
        // the source button.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Lets a test run code inside the component phase, to see what has already happened by then.
    /// </summary>
    private sealed class Probe : Component
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }
}
