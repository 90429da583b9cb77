/*
 * Compares the replay's speed with the last one shown on each Update and recolours the labels only
 * when it has changed; ReplayPanel.Build supplies the labels and speeds.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Replay;

namespace CircuitRush.Content.Race;

/// <summary>Lights the replay's speed button in use, and turns "Pause" into "Play" while the replay stands still.</summary>
public sealed class ReplaySpeedDisplay : Behaviour
{
    public UiText?[] speedLabels = Array.Empty<UiText?>();
    public int[] speeds = Array.Empty<int>();
    public UiText? pauseLabel;
    public Color activeColor = Ui.AccentColor;
    public Color idleColor = Color.White;

    /// <summary>
    /// Starts at a value no speed button uses, so the first Update that finds a replay sets the
    /// labels.
    /// </summary>
    [NotCloned] private int _shown = int.MinValue;

    protected override void Update()
    {
        if (ReplayManager.instance is not { } replay || replay.speed == _shown) return;
        _shown = replay.speed;
        for (int i = 0; i < speedLabels.Length && i < speeds.Length; i++)
            if (speedLabels[i] is { } label) label.Color = speeds[i] == _shown ? activeColor : idleColor;
        if (pauseLabel is not null)
        {
            // Speed 0 means paused; as ReplayPanel.Speeds has no 0, only this label is lit then.
            pauseLabel.Text = _shown == 0 ? "Play" : "Pause";
            pauseLabel.Color = _shown == 0 ? activeColor : idleColor;
        }
    }
}
