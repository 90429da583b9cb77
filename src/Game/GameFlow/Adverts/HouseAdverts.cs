using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>One house advert: a mode of the game with its headline, a short strip line, a longer line and its link.</summary>
public sealed record HouseAdvert(string Title, string Strip, string Line, Color Color, string Link);

/// <summary>The house adverts: they promote the game's own modes.</summary>
public static class HouseAdverts
{
    public static readonly HouseAdvert[] All =
    {
        new("FREE RACE", "Free race: six race types!", "Six race types on four tracks, from the coast to a night city.",
            new Color(0.93f, 0.42f, 0.08f), OutsidePages.FreeRacePage),
        new("CAREER", "Ten races, one champion", "Ten races from the lakeside valley to the harbour.",
            new Color(0.12f, 0.45f, 0.85f), OutsidePages.CareerPage),
        new("MISSIONS", "Missions: park, escort, fly", "Park, guard the police car, ride the hoverboard.",
            new Color(0.15f, 0.6f, 0.32f), OutsidePages.MissionsPage),
    };
}
