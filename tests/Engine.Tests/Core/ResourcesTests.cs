/*
 * Registers a text and a template, removes both and checks that loading by path, asking by path
 * and listing the folder no longer find them; the first load proves the text was there to remove.
 */
namespace CircuitRush.Engine.Tests.Core;

public class ResourcesTests
{
    [Fact]
    public void Remove_ForgetsTextsAndTemplates_SoTheyLoadAsNull()
    {
        using var runtime = new Runtime();
        Resources.RegisterText("RemoveTests/Text", "a");
        Resources.RegisterTemplate("RemoveTests/Template", () => new GameObject("T"));
        Assert.NotNull(Resources.Load<TextResource>("RemoveTests/Text"));

        Resources.Remove("RemoveTests/Text");
        Resources.Remove("RemoveTests/Template");

        Assert.Null(Resources.Load<TextResource>("RemoveTests/Text"));
        Assert.False(Resources.Has("RemoveTests/Template"));
        Assert.Empty(Resources.LoadAll("RemoveTests"));
    }
}
