using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>A padlock drawn over a button while the button cannot be used.</summary>
public sealed class LockBadge : Behaviour
{
    public UiClickButton? button;
    public UiGraphic[] parts = Array.Empty<UiGraphic>();

    protected override void Update()
    {
        bool locked = button is not { IsDestroyed: false } b || !b.Interactable;
        for (int i = 0; i < parts.Length; i++)
            if (parts[i] is { } g && g.Enabled != locked) g.Enabled = locked;
    }
}
