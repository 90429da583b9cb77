/*
 * Fills the starting grid and gives the racers their names and labels. InitializeRace calls
 * SpawnRacers once the race type has settled the racer count. That collects the slots, clamps the
 * settings to them and places the cars, and only then names them, because naming works on the
 * racers found in the scene. Opponent cars and names are drawn from lists that shrink as they are
 * used, and _allNames refills the name list.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Names;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Race.Rules;

public sealed partial class RaceManager
{
    /// <summary>Every name the race started with, to draw from again once they have all been given out.</summary>
    private readonly List<string> _allNames = new();

    public void SpawnRacers()
    {
        if (playerCar is null)
        {
            Log.Error("Please add a player vehicle!");
            return;
        }

        // CollectBelow clears the list too, but it is skipped without a container, and slots from
        // an earlier call must not remain.
        spawnpoints.Clear();
        if (spawnpointContainer is not null) RaceNodes.CollectBelow(spawnpointContainer, spawnpoints);

        // Must run before the loop, which indexes spawnpoints up to totalRacers. Nested nodes
        // count as slots too, so a child placed under a slot adds one.
        ClampRacers();
        if (_playerSpawnPosition == PlayerSpawnPosition.Randomized)
        {
            // The player never starts in the last slot; with one racer the only slot is 1.
            playerStartRank = Runtime.Random.Range(1, totalRacers);
        }

        // Too few templates to give each opponent its own: 4 racers need 3, so with 2 listed the
        // draw becomes random with repeats. Order would remove each one taken and run out.
        if (opponentCars.Count < totalRacers - 1)
        {
            allowDuplicateRacers = true;
            _aiSpawnType = AISpawnType.Randomized;
        }

        int playerSlot = playerStartRank - 1;
        for (int i = 0; i < totalRacers; i++)
        {
            var slot = spawnpoints[i];
            if (i != playerSlot)
            {
                // Reached only when no templates were listed at all, since the switch above keeps
                // a short list from running out. Opponent slots then stay empty and the player
                // still spawns.
                if (opponentCars.Count == 0) continue;
                var template = TakeOpponentTemplate();
                GameObject.Instantiate(template, slot.Position, slot.Rotation);
            }
            else if (_raceType == RaceType.TimeTrial)
            {
                var at = startPoint ?? slot;
                var player = GameObject.Instantiate(playerCar, at.Position, at.Rotation);
                player.AddComponent<TimeTrialConfig>();
            }
            else
            {
                GameObject.Instantiate(playerCar, slot.Position, slot.Rotation);
            }
        }

        RankManager.instance?.RefreshRacerCount();
        StartRoutine(Countdown(countdownDelay));
        SetRacerPreferences();
        PrepareReplay();
    }

    /// <summary>At least one racer, no more than there are grid slots (or standings entries); the player's slot within them.</summary>
    private void ClampRacers()
    {
        if (totalRacers < 1) totalRacers = 1;
        if (totalRacers > spawnpoints.Count) totalRacers = spawnpoints.Count;
        if (totalRacers > MaxRacers)
        {
            Log.Warning($"A race holds at most {MaxRacers} racers; {totalRacers} were asked for.");
            totalRacers = MaxRacers;
        }
        // Comes last because it depends on the final racer count: 6 racers and rank 5 on 4 slots
        // become 4 racers and rank 4.
        if (playerStartRank < 1) playerStartRank = 1;
        if (playerStartRank > totalRacers) playerStartRank = totalRacers;
    }

    /// <summary>
    /// Needs a non-empty opponentCars. Order removes the template it takes whatever
    /// allowDuplicateRacers says; the random draw removes it only when duplicates are off.
    /// </summary>
    private GameObject TakeOpponentTemplate()
    {
        if (_aiSpawnType == AISpawnType.Order)
        {
            var first = opponentCars[0];
            opponentCars.RemoveAt(0);
            return first;
        }
        int index = Runtime.Random.Range(0, opponentCars.Count);
        var template = opponentCars[index];
        if (!allowDuplicateRacers) opponentCars.RemoveAt(index);
        return template;
    }

    public void SetRacerPreferences()
    {
        if (opponentNamesList.Count == 0) LoadRacerNames();
        else _allNames.AddRange(opponentNamesList); // the scene gave its own names

        foreach (var racer in AllRacers())
        {
            var obj = racer.GameObject;
            if (obj.CompareTag(Tags.Player))
            {
                obj.Name = playerName;
                if (showRacerPointers && playerPointer is not null) AttachLabel<RacerPointer>(playerPointer, obj);
                continue;
            }

            // Names never repeat while the list lasts; once it runs out, draw from the whole list again.
            if (opponentNamesList.Count == 0) RefillNames();
            // Still empty after a refill when no names were loaded; the opponent then keeps the
            // name it spawned with.
            if (opponentNamesList.Count > 0)
            {
                int index = Runtime.Random.Range(0, opponentNamesList.Count);
                obj.Name = opponentNamesList[index];
                opponentNamesList.RemoveAt(index);
            }
            if (showRacerNames && racerName is not null) AttachLabel<RacerName>(racerName, obj);
            if (showRacerPointers && opponentPointer is not null) AttachLabel<RacerPointer>(opponentPointer, obj);
        }
    }

    private static void AttachLabel<T>(GameObject template, GameObject racer) where T : Behaviour
    {
        var copy = GameObject.Instantiate(template);
        // A template without a T component matches neither case, so its copy is created but
        // follows no racer.
        switch (copy.GetComponent<T>())
        {
            case RacerPointer p: p.target = racer.Node; break;
            case RacerName n: n.target = racer.Node; break;
        }
    }

    /// <summary>
    /// Adds one name per line, blank lines included, to both the drawing list and the refill list.
    /// If the resource is missing, both stay as they were.
    /// </summary>
    public void LoadRacerNames()
    {
        var names = Resources.Load<TextResource>(ResourceNames.RacerNames);
        if (names is null)
        {
            Log.Warning("Names not found! Please add a .txt file named 'RacerNames' with a list of names to /Resources folder.");
            return;
        }
        opponentNames = names;
        nameReader = new StringReader(names.Text);
        while (nameReader.ReadLine() is { } line) opponentNamesList.Add(line);
        _allNames.AddRange(opponentNamesList);
    }

    private void RefillNames() => opponentNamesList.AddRange(_allNames);
}
