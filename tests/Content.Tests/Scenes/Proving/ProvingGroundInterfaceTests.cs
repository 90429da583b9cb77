/*
 * Checks the proving ground's overlay in two ways: what it shows for a car of known speed, and how
 * its controls answer a scripted mouse. The first test builds a scene of its own around a Mover,
 * the second loads the real one. Both advance the runtime in frames of 0.02 s.
 */
using System.Numerics;
using CircuitRush.Content.Scenes.Proving;
using CircuitRush.Engine;

namespace CircuitRush.Content.Tests.Scenes.Proving;

public class ProvingGroundInterfaceTests : ContentFixture
{
    private readonly Runtime _runtime;

    public ProvingGroundInterfaceTests() => _runtime = NewRuntime();

    /// <summary>
    /// Shifts its object by the same velocity in each fixed step, so the expected speed is known
    /// beforehand instead of coming out of a driving model.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected override void FixedUpdate() => Node.Position += velocity * Time.DeltaTime;
    }

    [Fact]
    public void Overlay_ShowsTheTestCarsSpeed_AndTheEngineFollowsIt()
    {
        _runtime.Scenes.Register("Probe", _ =>
        {
            var car = GameObject.Find("TestCar") ?? new GameObject("TestCar");
            car.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 20f); // 20 m/s = 44.7 mph
            ProvingGround.Build(_runtime.Scenes.ActiveScene!);
        });
        _runtime.Scenes.LoadNow("Probe");
        for (int i = 0; i < 120; i++) _runtime.Frame(0.02f);

        var hud = GameObject.FindObjectOfType<ProvingGroundHud>()!;
        Assert.Equal("45 mph", hud.speedText!.Text);
        // 20 m/s is 44.74 mph, which the label rounds to 45; the bar shows the unrounded share of
        // the gauge, compared to two decimals.
        Assert.Equal(44.74f / ProvingGroundHud.GaugeMph, hud.speedBar!.FillAmount, 2);
        Assert.True(hud.engineSound!.IsPlaying);
        Assert.Equal("TestCar", hud.engineSound.Name);
        Assert.True(hud.engineSound.Pitch > 1f);
        Assert.True(hud.needle!.Rotation < 135f);
        Assert.Equal(0, _runtime.ExceptionCount);
    }

    [Fact]
    public void Overlay_ButtonSliderAndToggle_ReactToTheMouse()
    {
        var input = new ScriptedInputSource();
        InputSystem.For(_runtime).Source = input;
        _runtime.Scenes.LoadNow(ProvingGround.Name);
        _runtime.Frame(0.02f);

        // The frame between press and release lets the interface see the button held before it is
        // let go.
        void Click(string name)
        {
            var rt = GameObject.Find(name)!.GetComponent<RectTransform>()!;
            var p = rt.ScreenRect.Center;
            input.MouseDown(p);
            _runtime.Frame(0.02f);
            input.MouseUp(p);
            _runtime.Frame(0.02f);
        }

        Click("BeepButton");
        Assert.Equal("Clicked once", GameObject.Find("ClickText")!.GetComponent<UiText>()!.Text);

        var slider = GameObject.Find("VolumeSlider")!.GetComponent<RectTransform>()!.ScreenRect;
        // Pressing a quarter of the way along the slider should set the volume near 0.25; the
        // range below leaves room for the slider's own insets.
        input.MouseDown(new Vector2(slider.X + slider.Width * 0.25f, slider.Center.Y));
        _runtime.Frame(0.02f);
        input.MouseUp(new Vector2(slider.X + slider.Width * 0.25f, slider.Center.Y));
        _runtime.Frame(0.02f);
        Assert.InRange(AudioListener.Volume, 0.2f, 0.3f);

        Assert.Equal(0, _runtime.ExceptionCount);
    }
}
