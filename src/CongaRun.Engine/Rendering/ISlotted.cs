namespace CongaRun.Engine.Rendering;

/// <summary>Implemented explicitly over a [NonSerialized] field, so a copy starts unregistered.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}
