using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>The level's full-screen panels: children of one container ("Panels"), addressed by child index.</summary>
public static class ResultPanels
{
    public const string ContainerName = "Panels";

    public const int Pause = 0;
    public const int LevelFailed = 1;
    public const int LevelComplete = 2;
    public const int OutOfTime = 3;
    public const int Crashed = 5;
    public const int NitroPurchase = 6;

    public static void Show(GameObject? container, int index) => Set(container, index, true);

    public static void Hide(GameObject? container, int index) => Set(container, index, false);

    public static void HideAll(GameObject? container)
    {
        if (container is null) return;
        var node = container.Node;
        for (int i = 0; i < node.ChildCount; i++) node.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The index of the panel drawn on top (the last one shown in child order), or −1 when none is up.</summary>
    public static int OnScreen(GameObject? container)
    {
        if (container is null || !container.ActiveInHierarchy) return -1;
        var node = container.Node;
        for (int i = node.ChildCount - 1; i >= 0; i--)
            if (node.GetChild(i).GameObject.ActiveSelf) return i;
        return -1;
    }

    private static void Set(GameObject? container, int index, bool active)
    {
        if (container is null || index < 0 || index >= container.Node.ChildCount) return;
        container.Node.GetChild(index).GameObject.SetActive(active);
    }
}
