using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Route;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Content.Race;

/// <summary>
/// The track HUD's small chores beside <see cref="RaceUI"/>: gives the player's racer its waypoint arrow once it
/// is on the grid, shows the driving controls from the start of the race on, fits the standings boxes to the racers
/// in the race, lets the dial's fill follow the needle, and marks the player's row of the final table.
/// </summary>
public sealed class PlayerHudLink : Behaviour
{
    public RectTransform? standingsPanel;
    public float standingsHeader = 52f;
    public float standingsRow = 28f;
    public UiImage? dialFill;
    public CanvasGroup? drivingControls;
    public RectTransform? completeBox;
    public float completeRow = 34f;
    /// <summary>The race-complete box's height without its rows: title, header, reward line and buttons.</summary>
    public float completeFrame = 266f;

    [NotCloned] private RaceUI? _hud;
    [NotCloned] private GameObject? _player;
    [NotCloned] private int _fittedRacers = -1;

    protected override void Start() => _hud = GetComponent<RaceUI>();

    protected override void Update()
    {
        if (_player is null || _player.IsDestroyed || !_player.CompareTag(Tags.Player))
        {
            _player = GameObject.FindWithTag(Tags.Player);
            if (_player is not null && _player.GetComponent<WaypointArrow>() is null) _player.AddComponent<WaypointArrow>();
        }

        if (drivingControls is not null)
        {
            bool show = RaceManager.instance is not { raceStarted: false };
            if (drivingControls.Interactable != show)
            {
                drivingControls.Alpha = show ? 1f : 0f;
                drivingControls.Interactable = show;
                drivingControls.BlocksRaycasts = show;
            }
        }

        int racers = RankManager.instance?.totalRacers ?? 0;
        if (racers != _fittedRacers && racers > 0)
        {
            _fittedRacers = racers;
            int rows = _hud is null ? racers : Math.Min(racers, _hud.raceStandings.Count);
            if (standingsPanel is not null) standingsPanel.SizeDelta = standingsPanel.SizeDelta with { Y = standingsHeader + rows * standingsRow + 10f };
            if (completeBox is not null) completeBox.SizeDelta = completeBox.SizeDelta with { Y = completeFrame + rows * completeRow };
        }

        if (_hud is not null && RaceManager.instance is { raceCompleted: true }) MarkPlayerRow(_hud);

        if (dialFill is not null && _hud is not null)
        {
            float span = _hud.maxNeedleAngle - _hud.minNeedleAngle;
            float share = span > 0f ? (_hud.needleRotation - _hud.minNeedleAngle) / span : 0f;
            dialFill.FillAmount = Math.Clamp(share, 0f, 1f) * RaceHud.DialSweep;
        }
    }

    /// <summary>The final table in the HUD's colours: the player's row as in the live list, the others plain.</summary>
    private void MarkPlayerRow(RaceUI hud)
    {
        var ranks = RankManager.instance;
        if (ranks is null) return;
        int n = Math.Min(ranks.racerRanks.Count, hud.raceStandings.Count);
        for (int i = 0; i < n; i++)
        {
            var racer = ranks.racerRanks[i].racer;
            var colour = racer is not null && racer == _player ? hud.highlightColor : hud.normalColor;
            var row = hud.raceStandings[i];
            if (row.name is null || row.name.Color == colour) continue;
            row.name.Color = colour;
            if (row.pos is not null) row.pos.Color = colour;
            if (row.time is not null) row.time.Color = colour;
        }
    }
}
