using System.Numerics;
using CircuitRush.Content.Audio;
using CircuitRush.Engine;

namespace CircuitRush.Content.Scenes.Proving;

/// <summary>
/// The proving ground's overlay at work: shows the test car's speed as text, a bar and a gauge needle, and drives
/// an engine sound on the car from that speed. The speed comes from how far the car moved, so it works with any body.
/// </summary>
public sealed class ProvingGroundHud : Behaviour
{
    public const float MetresPerSecondToMph = 2.23694f;
    /// <summary>The gauge's full scale, mph.</summary>
    public const float GaugeMph = 120f;

    public string carName = "TestCar";
    public UiText? speedText;
    public UiImage? speedBar;
    public UiImage? gaugeFill;
    public RectTransform? needle;
    public UiText? clickText;
    public AudioEmitter? engineSound;

    private GameObject? _car;
    private Vector3 _lastPosition;
    private float _mph;
    private int _shownMph = -1;
    private int _clicks;

    public float Mph => _mph;

    protected override void Start()
    {
        _car = Find(carName);
        var carrier = _car ?? GameObject;
        engineSound = carrier.GetComponent<AudioEmitter>() ?? carrier.AddComponent<AudioEmitter>(e =>
        {
            e.Clip = SoundBank.EngineLoop;
            e.Loop = true;
            e.Volume = 0.45f;
            e.Pitch = 0.7f;
            // On the car the sound sits in the world; without one it is a flat idle hum.
            e.SpatialBlend = _car is null ? 0f : 1f;
            e.MinDistance = 6f;
            e.MaxDistance = 200f;
        });
        if (_car is not null) _lastPosition = _car.Node.Position;

        // Someone has to listen: the main camera when there is one, else this overlay.
        if (GameObject.FindObjectOfType<AudioListener>() is null)
        {
            var ears = GameObject.FindWithTag(Tags.MainCamera) ?? GameObject;
            ears.AddComponent<AudioListener>();
        }
        ShowClicks();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_car is { IsDestroyed: false } && dt > 0f)
        {
            var p = _car.Node.Position;
            float mps = (p - _lastPosition).Length() / dt;
            _lastPosition = p;
            // A little smoothing so the readouts do not flicker with the physics steps.
            _mph += (mps * MetresPerSecondToMph - _mph) * MathF.Min(1f, dt * 8f);
        }
        float f = Math.Clamp(_mph / GaugeMph, 0f, 1f);

        int shown = (int)MathF.Round(_mph);
        if (speedText is not null && shown != _shownMph)
        {
            _shownMph = shown;
            speedText.Text = SpeedLabels.Get(shown);
        }
        if (speedBar is not null) speedBar.FillAmount = f;
        if (gaugeFill is not null) gaugeFill.FillAmount = f * 0.75f;
        // The needle sweeps clockwise from lower left (+135°) to lower right (-135°).
        if (needle is not null) needle.Rotation = 135f - 270f * f;
        if (engineSound is not null)
        {
            engineSound.Pitch = 0.7f + 1.9f * f;
            engineSound.Volume = 0.35f + 0.35f * f;
        }
    }

    public void OnBeepClicked()
    {
        engineSound?.PlayOneShot(SoundBank.Beep, 0.8f);
        _clicks++;
        ShowClicks();
    }

    public void OnVolumeChanged(float value) => AudioListener.Volume = value;

    public void OnMusicToggled(bool on)
    {
        var music = GetComponent<AudioEmitter>() is { } own && own != engineSound ? own : null;
        if (on)
        {
            music ??= GameObject.AddComponent<AudioEmitter>(e =>
            {
                e.Clip = SoundBank.MusicDrive;
                e.Loop = true;
                e.Volume = 0.5f;
                e.PlayOnAwake = false;
            });
            music.Play();
        }
        else music?.Stop();
    }

    private void ShowClicks()
    {
        if (clickText is not null) clickText.Text = _clicks == 0 ? "Press the button" : _clicks == 1 ? "Clicked once" : $"Clicked {_clicks} times";
    }

    /// <summary>"N mph" texts made once, so the readout allocates nothing while driving.</summary>
    private static class SpeedLabels
    {
        private static readonly string[] Cache = new string[400];

        public static string Get(int mph)
        {
            if (mph < 0) mph = 0;
            if (mph >= Cache.Length) return $"{mph} mph";
            return Cache[mph] ??= $"{mph} mph";
        }
    }
}
