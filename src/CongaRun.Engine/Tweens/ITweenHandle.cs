namespace CongaRun.Engine.Tweens;

/// <summary>A <see cref="Tween"/> or <see cref="Sequence"/> handle, so the chainable settings keep the handle's own type.</summary>
public interface ITweenHandle
{
    /// <summary>The tween the handle was given for, or null once its object went to another tween.</summary>
    internal TweenCore? Live { get; }
}
