using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Content.Scenes.Menus;

/// <summary>Colours the paint buttons with the shown vehicle's paints, and hides the ones it does not have.</summary>
public sealed class PaintSwatches : Behaviour
{
    public MenuManager? menu;
    public List<UiImage> swatches = new();
    [NotCloned] private int _shown = -1;

    protected override void Update()
    {
        if (menu is null || menu.playerVehicleIndex == _shown || menu.CurrentVehicle is not { } v) return;
        _shown = menu.playerVehicleIndex;
        var colours = RaceMenuCatalog.ColoursOf(RaceMenuCatalog.Design(v.resourceName));
        for (int i = 0; i < swatches.Count; i++)
        {
            bool has = i < colours.Count && i < v.vehicleColors.Count;
            swatches[i].GameObject.SetActive(has);
            if (has) swatches[i].Color = colours[i] with { A = 1f };
        }
    }
}
