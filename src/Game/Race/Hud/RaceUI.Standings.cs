/*
 * Fills the standings rows of the race screen: a live list while racing and a final table once the
 * race is over. UpdateUI calls one of the two update methods on each run, chosen by raceCompleted,
 * and both walk RankManager's racerRanks in order, so row i shows entry i. Each method keeps its
 * own RowState array of what the rows last showed and leaves a row's text alone when nothing in it
 * changed.
 */
using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Rules;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Hud;

public partial class RaceUI
{
    /// <summary>What each standings row shows now, so a row is rebuilt only when its racer, name or score changes.</summary>
    private struct RowState
    {
        public GameObject? Racer;
        /// <summary>
        /// Compared by reference: an equal name in a new string costs one extra rewrite, but a
        /// changed name is not missed.
        /// </summary>
        public string? Name;
        public float Score;
        public int Rank;
        public string? Time;
        public bool Player;
        public bool Written;
    }

    [NotCloned] private RowState[] _live = Array.Empty<RowState>();
    [NotCloned] private RowState[] _final = Array.Empty<RowState>();

    /// <summary>
    /// Growing drops the old states. The new ones start with Written false, so the rows are all
    /// written afresh.
    /// </summary>
    private static RowState[] Fit(RowState[] rows, int count) => rows.Length >= count ? rows : new RowState[count];

    public void UpdateInRaceStandings()
    {
        if (raceStandings.Count == 0 || raceStandings[0].inRacePos is null) return;
        var ranks = RankManager.instance;
        var race = RaceManager.instance;
        if (ranks is null || race is null) return;
        // The smallest of the three counts keeps every index valid: 8 racers and 8 ranks on 6 rows
        // visit only rows 0 to 5.
        int count = Math.Min(ranks.totalRacers, Math.Min(raceStandings.Count, ranks.racerRanks.Count));
        _live = Fit(_live, raceStandings.Count);
        bool speedTrap = race._raceType == RaceType.SpeedTrap;
        Span<char> line = stackalloc char[192];
        for (int i = 0; i < count; i++)
        {
            var entry = ranks.racerRanks[i];
            var row = raceStandings[i].inRacePos;
            if (row is null) continue;
            ref var state = ref _live[i];
            var racer = entry.racer;
            string? name = racer?.Name;
            // The speed record counts as a change only in a speed trap, where it is shown. With a
            // single racer no text is written, though the colour below is still set.
            if (ranks.totalRacers > 1 && (!state.Written || state.Racer != racer || !ReferenceEquals(state.Name, name) || (speedTrap && state.Score != entry.speedRecord)))
            {
                state.Racer = racer;
                state.Name = name;
                state.Score = entry.speedRecord;
                state.Written = true;
                // Written as characters: places change every few seconds in a close race.
                int n = HudLabel.Number(line, "", i + 1, ".  ");
                var shown = (name ?? "").AsSpan();
                // The cut keeps the line within its 192 characters: up to 10 digits of place, 3
                // for the separator and 120 of name leave 59 for the speed part.
                if (shown.Length > 120) shown = shown[..120];
                shown.CopyTo(line[n..]);
                n += shown.Length;
                if (speedTrap) n += HudLabel.Number(line[n..], "   [", entry.speedRecord, " mph]");
                row.SetText(line[..n]);
            }
            // Stays outside the change check because player may be found after the row's text was
            // written.
            bool isPlayer = racer is not null && player is not null && racer == player.GameObject;
            row.Color = isPlayer ? highlightColor : normalColor;
        }
    }

    public void UpdateEndRaceStandings()
    {
        if (raceStandings.Count == 0) return;
        var ranks = RankManager.instance;
        var race = RaceManager.instance;
        if (ranks is null || race is null) return;
        int count = Math.Min(ranks.totalRacers, Math.Min(raceStandings.Count, ranks.racerRanks.Count));
        _final = Fit(_final, raceStandings.Count);
        bool speedTrap = race._raceType == RaceType.SpeedTrap;
        for (int i = 0; i < count; i++)
        {
            var racer = ranks.racerRanks[i].racer;
            if (racer is null) continue;
            var stats = racer.GetComponent<Statistics>();
            var row = raceStandings[i];
            ref var state = ref _final[i];
            int racerRank = stats?.rank ?? 0;
            // Finished wins over knocked out, and no Statistics gives null, shown as an empty
            // text. The two fixed texts are literals, the same object each time, so the reference
            // comparison below can match.
            string? time = stats is null ? null : stats.finishedRace ? stats.totalRaceTime : stats.knockedOut ? "Knocked Out" : "Running...";
            float score = stats?.speedRecord ?? 0f;
            if (state.Written && state.Racer == racer && ReferenceEquals(state.Name, racer.Name) && state.Rank == racerRank
                && ReferenceEquals(state.Time, time) && state.Score == score) continue;
            state.Racer = racer;
            state.Name = racer.Name;
            state.Rank = racerRank;
            state.Time = time;
            state.Score = score;
            state.Written = true;
            if (row.pos is not null) row.pos.Text = Num(racerRank);
            if (row.name is not null) row.name.Text = speedTrap ? racer.Name + " [" + Score(score) + " mph]" : racer.Name;
            if (row.time is not null) row.time.Text = time ?? "";
        }
    }

    private static string Score(float value) => value.ToString(CultureInfo.InvariantCulture);
}
