namespace CircuitRush.Game.GameFlow;

/// <summary>The screens of the race setup menu, in order.</summary>
public enum MenuState
{
    Main = 0,
    Garage = 1,
    Customization = 2,
    TrackSelection = 3,
    Settings = 4,
    Loading = 5,
}
