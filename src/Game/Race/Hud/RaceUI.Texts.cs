/*
 * Writes the player's race texts and vehicle readouts. UpdateUI picks a layout by race type, and
 * the layouts share small helpers that feed HudLabels, which remember what they last wrote and
 * leave a text alone when nothing differs. After the layout it refreshes the live standings or the
 * final table. VehicleGUI runs separately and reads speed, gear and nitro from the model that
 * PlayerModel caches. The layouts need player to be set, which UpdateUI checks before calling
 * them.
 */
using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.Driving;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Hud;

public partial class RaceUI
{
    private const string NoTime = "--:--:--";

    [NotCloned]
    private HudLabel _rankLabel = new(), _positionLabel = new(), _lapLabel = new(), _currentLabel = new(),
        _totalLabel = new(), _lastLabel = new(), _bestLabel = new(), _wrongLabel = new(), _speedLabel = new(), _gearLabel = new(),
        _speed3DLabel = new();
    /// <summary>
    /// Built on the first call of LastAndBestTexts and then kept, so the active scene and the race
    /// must already be the right ones by then.
    /// </summary>
    [NotCloned] private string? _bestKey;
    [NotCloned] private Statistics? _modelOwner;
    [NotCloned] private VehicleModel? _playerModel;

    public void UpdateUI()
    {
        var race = RaceManager.instance;
        // The layouts use player, and some the race, without a null check of their own, so this
        // test has to come first.
        if (race is null || player is null) return;
        switch (race._raceType)
        {
            case RaceType.TimeTrial:
                TimeTrialUI();
                break;
            case RaceType.Checkpoints:
                CheckpointRaceUI();
                break;
            case RaceType.Elimination:
                EliminationRaceUI();
                break;
            // Speed traps land here too, as does any other type without a case above.
            default:
                DefaultUI();
                break;
        }
        if (race.raceCompleted) UpdateEndRaceStandings();
        else UpdateInRaceStandings();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Falls back to 0 without a RankManager, so RankText still has a number to write.
    /// </summary>
    private static int CurrentRacers => RankManager.instance?.currentRacers ?? 0;

    private void RankText()
    {
        int r = player!.rank, of = CurrentRacers;
        _rankLabel.SetPair(rank, "Pos ", r, "/", of);
    }

    private void PositionText()
    {
        int r = player!.rank;
        _positionLabel.SetNumber(Position, "Pos ", r, "");
    }

    private void LapOfText(int totalLaps)
    {
        int l = player!.lap;
        _lapLabel.SetPair(lap, "Lap ", l, "/", totalLaps);
    }

    private void LastAndBestTexts()
    {
        string last = player!.prevLapTime;
        _lastLabel.Set(previousLapTime, "Last ", last.Length == 0 ? NoTime : last);
        var settings = Runtime.Settings;
        _bestKey ??= GameFlow.SaveKeys.BestTime(Statistics.BestLapRecord(Runtime.Scenes.ActiveSceneName, RaceManager.instance));
        // The key is cached but the stored value is read on each call, so a record saved during
        // the race shows up here.
        _bestLabel.Set(bestLapTime, "Best ", settings.HasKey(_bestKey) ? settings.GetString(_bestKey) : NoTime);
    }

    private void WrongWayText() => _wrongLabel.Set(wrongwayText, "", player!.goingWrongway ? "Wrong Way!" : "");

    public void DefaultUI()
    {
        RankText();
        PositionText();
        LapOfText(RaceManager.instance!.totalLaps);
        _currentLabel.SetTime(currentLapTime, "Current ", player!.lapTimeCounter);
        _totalLabel.SetTime(totalTime, "Total ", player.totalTimeCounter);
        LastAndBestTexts();
        WrongWayText();
    }

    public void TimeTrialUI()
    {
        RankText();
        int l = player!.lap;
        _lapLabel.SetNumber(lap, "Lap ", l, "");
        _currentLabel.SetTime(currentLapTime, "Current ", player.lapTimeCounter);
        _totalLabel.SetTime(totalTime, "Total ", player.totalTimeCounter);
        LastAndBestTexts();
        WrongWayText();
    }

    public void CheckpointRaceUI()
    {
        RankText();
        int passed = player!.checkpoint, count = player.checkpoints.Count;
        // The lap text doubles as the checkpoint counter in this mode: 3 passed out of 8 reads "CP
        // 3/8".
        _lapLabel.SetPair(lap, "CP ", passed, "/", count);
        _currentLabel.SetTime(currentLapTime, "Time : ", player.lapTimeCounter);
        // Blanked through the labels, not directly, so their memory still matches the screen if
        // another layout writes these texts later.
        _totalLabel.Set(totalTime, "", "");
        _lastLabel.Set(previousLapTime, "", "");
        _bestLabel.Set(bestLapTime, "", "");
        WrongWayText();
    }

    public void EliminationRaceUI()
    {
        var race = RaceManager.instance!;
        RankText();
        LapOfText(race.totalLaps);
        // The current lap's text shows the elimination counter in this mode, not the player's lap
        // time.
        _currentLabel.SetTime(currentLapTime, "Time : ", race.eliminationCounter);
        _totalLabel.SetTime(totalTime, "Total ", player!.totalTimeCounter);
        LastAndBestTexts();
        WrongWayText();
    }

    /// <summary>The player's vehicle model, looked up again only when the player or its model changes, not every frame.</summary>
    private VehicleModel? PlayerModel()
    {
        if (player is null) return null;
        // A null model also passes this test, so a player without one is searched again on each
        // call until a model is there.
        if (_modelOwner != player || _playerModel is null || _playerModel.IsDestroyed)
        {
            _modelOwner = player;
            _playerModel = player.GetComponent<VehicleModel>();
        }
        return _playerModel;
    }

    /// <summary>Speed, gear, needle and nitro of the player's car or bike.</summary>
    public void VehicleGUI()
    {
        if (PlayerModel() is not { } model) return;
        float speed = model.currentSpeed;
        int gear = model.currentGear;
        float nitroLeft = model.NitroShare;

        // The speed is a whole number of mph, so its bits make a cheap change key.
        long speedKey = BitConverter.SingleToInt32Bits(speed);
        _speedLabel.SetNumber(currentSpeed, "", speed, " mph");
        _gearLabel.SetNumber(currentGear, "Gear ", gear, "");

        // With the default fields a speed of 110 gives 110 / 220 * 0.85 = 0.425, so the needle
        // stands at -20 + 240 * 0.425 = 82 degrees. The clamp holds it at the end stops, reached
        // from about 259 upwards and at 0 or below.
        float f = Math.Clamp(speed / maxNeedleAngle * rotationMultiplier, 0f, 1f);
        needleRotation = minNeedleAngle + (maxNeedleAngle - minNeedleAngle) * f;
        if (needle is not null) needle.RectTransform.Rotation = -needleRotation;
        if (nitroBar is not null) nitroBar.FillAmount = nitroLeft;

        speedText3D ??= GameObject.Find(ObjectNames.SpeedText3D)?.GetComponent<TextMesh3D>();
        // The null check must come first: Changed remembers the key, so asking it without a mesh
        // would mark this speed as shown and leave a mesh found later blank until the speed
        // changed.
        if (speedText3D is not null && _speed3DLabel.Changed(null, null, speedKey))
        {
            Span<char> chars = stackalloc char[64];
            speedText3D.SetText(chars[..HudLabel.Number(chars, "", speed, " MPH")]);
        }
    }
}
