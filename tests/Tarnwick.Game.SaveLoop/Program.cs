using System.Globalization;

namespace Tarnwick.Game.SaveLoop;

/// <summary>
/// Saves the park over and over into the given data folder until it is killed, printing "saved N" after each
/// write that finished. Used to check that a save survives the process dying at any moment. With "--game" it
/// plays the whole game instead (<see cref="PlayedGame"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Tarnwick.Game.SaveLoop <data folder> [max saves] | --game <data folder> <seed>");
            return 1;
        }
        if (args[0] == "--game" && args.Length == 3)
            return PlayedGame.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        long maxSaves = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
        var world = new SaveLoopWorld(args[0]);
        var state = world.Start();
        long counter = SaveLoopWorld.CounterOf(state);
        Console.WriteLine("loaded " + counter.ToString(CultureInfo.InvariantCulture));
        for (long n = 0; n < maxSaves; n++)
        {
            counter++;
            world.Clock.Now++;
            SaveLoopWorld.Advance(state, counter);
            if (!world.Storage.Save()) return 2;
            Console.WriteLine("saved " + counter.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
}
