using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Rules;

/// <summary>Hierarchy walks the race code shares.</summary>
internal static class RaceNodes
{
    /// <summary>Every node below <paramref name="root"/> in hierarchy order (depth first), the root itself excluded.</summary>
    public static void CollectBelow(Node root, List<Node> results)
    {
        results.Clear();
        AddChildren(root, results);
    }

    private static void AddChildren(Node node, List<Node> results)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            results.Add(child);
            AddChildren(child, results);
        }
    }
}
