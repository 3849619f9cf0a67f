namespace CongaRun.Game.Content;

/// <summary>Slides its object along local z from <see cref="from"/> to <see cref="to"/> and starts over; for the speed pad's arrows.</summary>
public sealed class Scroll : Component
{
    public float from = -1f;
    public float to = 1f;
    public float speed = 2f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.Z += speed * Time.DeltaTime;
        if (p.Z > to) p.Z = from + (p.Z - to);
        Transform.LocalPosition = p;
    }
}
