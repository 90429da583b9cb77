using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Hud;

public partial class RaceUI
{
    /// <summary>Shows <paramref name="info"/> for <paramref name="time"/> seconds, or queues it while another message is up.</summary>
    public virtual void ShowRaceInfo(string info, float time) => StartRoutine(RaceInfo(info, time));

    public virtual IEnumerator<object?> RaceInfo(string info, float time)
    {
        if (raceInfo is null) yield break;
        if (raceInfo.Text.Length != 0)
        {
            raceInfos.Add(info);
            yield break;
        }
        raceInfo.Text = info;
        yield return new WaitForSeconds(time);
        raceInfo.Text = "";
        CheckRaceInfoList();
    }

    /// <summary>The newest waiting message comes next, for 2 s whatever it asked for.</summary>
    public void CheckRaceInfoList()
    {
        if (raceInfos.Count == 0) return;
        string next = raceInfos[^1];
        raceInfos.RemoveAt(raceInfos.Count - 1);
        StartRoutine(RaceInfo(next, QueuedInfoSeconds));
    }
}
