namespace CircuitRush.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "race": return RaceBenchmark.Run(args[1..]);
            case "drive": return DriveTest.Run(args[1..]);
            case "replay": return ReplayMemory.Run(args[1..]);
            default:
                Console.WriteLine("Benchmarks: race [--scene NAME] [--type RaceType] [--laps N] [--opponents N] [--trace] | drive [vehicles] | replay [minutes] [racers]");
                return mode == "" ? 0 : 2;
        }
    }
}
