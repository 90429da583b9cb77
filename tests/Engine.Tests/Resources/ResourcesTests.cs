/*
 * Checks that Resources.Remove drops a registered text and a registered template alike, so that
 * Load, Has and a LoadAll over their shared prefix no longer find them.
 */
using CircuitRush.Engine;

namespace CircuitRush.Engine.Tests;

public class ResourcesTests
{
    [Fact]
    public void Remove_ForgetsTextsAndTemplates_SoTheyLoadAsNull()
    {
        using var runtime = new Runtime();
        Engine.Resources.RegisterText("Tests/RemoveMe", "a");
        Engine.Resources.RegisterTemplate("Tests/RemoveMeToo", () => new GameObject("T"));
        // Shows the text was really registered; without this, the null check after the removal
        // could pass for the wrong reason.
        Assert.NotNull(Engine.Resources.Load<TextResource>("Tests/RemoveMe"));

        Engine.Resources.Remove("Tests/RemoveMe");
        Engine.Resources.Remove("Tests/RemoveMeToo");

        Assert.Null(Engine.Resources.Load<TextResource>("Tests/RemoveMe"));
        Assert.False(Engine.Resources.Has("Tests/RemoveMeToo"));
        Assert.Empty(Engine.Resources.LoadAll("Tests"));
    }
}
