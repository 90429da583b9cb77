namespace CircuitRush.Engine;

/// <summary>An invisible rectangle that takes pointers (the whole row of a toggle, the track of a slider).</summary>
public sealed class UiHitArea : UiGraphic
{
}
