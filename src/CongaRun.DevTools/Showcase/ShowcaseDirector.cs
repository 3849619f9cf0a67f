/*
 * Keeps a showcase scene moving from one Update. Two countdowns start the figure's next trigger
 * and the particle burst, while the progress bar, the fade and the preview's turn are worked out
 * afresh from the current time. OnButton adds a jump, a burst and a sound on top, sharing Replay
 * with the burst countdown. Targets left null are skipped.
 */
using System.Numerics;
using CongaRun.Engine.Animation;
using CongaRun.Engine.Audio;
using CongaRun.Engine.Core;
using CongaRun.Engine.Rendering;
using CongaRun.Engine.Timing;
using CongaRun.Engine.UI;
using CongaRun.Game;

namespace CongaRun.DevTools;

/// <summary>Drives the showcase: cycles the figure's triggers, replays the burst, animates the UI and answers the button.</summary>
public sealed class ShowcaseDirector : Component
{
    private static readonly string[] TRIGGERS = Enum.GetNames<Baby.BabyTrigger>();

    private const float TRIGGER_SECONDS = 2.2f;

    public Animator? Figure;
    public TextMesh? ClipLabel;
    public ParticleBurst? Burst;
    public UIImage? Progress;
    public CanvasGroup? Fading;
    public Button? Button;
    public UIText? ClickCounter;
    public Transform? Preview;
    public AudioClip? Click;
    public AudioSource? Audio;

    private float untilTrigger = 1f;
    private float untilBurst = 1.5f;
    private int nextTrigger;
    private int clicks;

    public int Clicks => clicks;

    public void OnButton()
    {
        clicks++;
        if (ClickCounter is not null) ClickCounter.Text = "Clicks: " + clicks;
        // The jump leaves untilTrigger and nextTrigger alone, so the cycle's next trigger may
        // follow it at once.
        Figure?.SetTrigger(nameof(Baby.BabyTrigger.Jump));
        Replay();
        Audio?.PlayOneShot(Click);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float now = Time.Now;
        // The countdown runs even without a figure, so one assigned late may be triggered on its
        // first frame. Resetting to the full interval drops any overshoot: a long frame fires one
        // trigger, not several.
        if ((untilTrigger -= dt) <= 0f && Figure is not null)
        {
            untilTrigger = TRIGGER_SECONDS;
            Figure.SetTrigger(TRIGGERS[nextTrigger]);
            nextTrigger = (nextTrigger + 1) % TRIGGERS.Length;
        }
        if ((untilBurst -= dt) <= 0f)
        {
            untilBurst = 2.5f;
            Replay();
        }
        // Compares the string objects, not their characters, which is cheap every frame; an equal
        // text in another object merely gets assigned.
        if (Figure is not null && ClipLabel is not null && !ReferenceEquals(ClipLabel.Text, Figure.CurrentClipName))
            ClipLabel.Text = Figure.CurrentClipName;
        // Half plus half a sine stays within 0 to 1; at 0.8 radians a second a full swing takes
        // about 7.9 seconds.
        if (Progress is not null) Progress.FillAmount = 0.5f + 0.5f * MathF.Sin(now * 0.8f);
        if (Fading is not null) Fading.Alpha = 0.5f + 0.5f * MathF.Cos(now * 1.6f);
        if (Button is not null)
        {
            // Set from fixed values each frame, so hovering does not add up.
            float s = Button.IsHovered ? 1.06f : 1f;
            Button.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        // At 40 degrees a second a full turn takes 9 seconds.
        if (Preview is not null) Preview.LocalEulerAngles = new Vector3(0f, 200f + now * 40f, 0f);
    }

    /// <summary>
    /// Switches the object off first, because one that is already active would not be activated
    /// again.
    /// </summary>
    private void Replay()
    {
        if (Burst is null) return;
        // Bursts play when their object is activated.
        Burst.GameObject.SetActive(false);
        Burst.GameObject.SetActive(true);
    }
}
