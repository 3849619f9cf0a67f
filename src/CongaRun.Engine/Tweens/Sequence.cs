namespace CongaRun.Engine.Tweens;

/// <summary>
/// A handle to a timeline of tweens and callbacks (see <see cref="SequenceCore"/> for how it plays).
/// Tweens put in a sequence belong to it: the runner no longer steps them, the sequence's clock drives
/// them, and killing the sequence kills them. Like a <see cref="Tween"/> handle, it answers as a
/// killed sequence and does nothing once its sequence was killed and its object reused.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly SequenceCore? core;
    private readonly int version;

    internal Sequence(SequenceCore core)
    {
        this.core = core;
        version = core.version;
    }

    TweenCore? ITweenHandle.Live => Live;

    private SequenceCore? Live => core is not null && core.version == version ? core : null;

    public static implicit operator Tween(Sequence sequence) => sequence.core is null ? default : new Tween(sequence.core, sequence.version);

    public bool IsActive => AsTween.IsActive;
    public bool IsPlaying => AsTween.IsPlaying;
    public bool IsComplete => AsTween.IsComplete;
    /// <summary>The end of the last item or interval.</summary>
    public float Duration => AsTween.Duration;
    public float Elapsed => AsTween.Elapsed;
    public object? Target => AsTween.Target;
    public float Delay => AsTween.Delay;
    public int Loops => AsTween.Loops;
    public int CompletedLoops => AsTween.CompletedLoops;

    private Tween AsTween => this;

    public void Kill(bool complete = false) => Live?.Kill(complete);

    public void Complete() => Live?.Complete();

    public void Pause() => Live?.Pause();

    public void Play() => Live?.Play();

    public void Restart() => Live?.Restart();

    public void Goto(float time) => Live?.Goto(time);

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        if (Adoptable(tween) is { } child) Live!.Append(child);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adoptable(tween) is { } child) Live!.Join(child);
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Adoptable(tween) is { } child) Live!.Insert(atPosition, child);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Moves everything already added later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="at"/>; a time past the end extends the sequence.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.InsertCallback(at, callback);
        return this;
    }

    // A stale sequence or child handle adds nothing.
    private TweenCore? Adoptable(Tween tween) => Live is null ? null : tween.Live;

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
