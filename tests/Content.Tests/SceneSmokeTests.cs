/*
 * Loads each registered scene and runs it for 300 frames of 1/60 s, which makes five seconds,
 * allowing no exception and no logged error.
 */
using CircuitRush.Engine;

namespace CircuitRush.Content.Tests;

public class SceneSmokeTests : ContentFixture
{
    public static TheoryData<string> SceneNames()
    {
        Log.ToStandardError = false;
        using var runtime = new Runtime();
        GameContent.Register(runtime);
        var data = new TheoryData<string>();
        foreach (var def in runtime.Scenes.BuildOrder) data.Add(def.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryScene_LoadsAndRunsFiveSecondsHeadless_WithoutErrors(string scene)
    {
        // Opened before the runtime is made, so errors logged while the scene loads count too.
        using var log = new LogCapture();
        var runtime = NewRuntime();
        runtime.Scenes.LoadNow(scene);
        var runner = new HeadlessRunner(runtime, 1.0 / 60.0);
        runner.Run(300, null);
        Assert.Equal(0, runtime.ExceptionCount);
        Assert.Equal(0, log.Errors);
    }
}
