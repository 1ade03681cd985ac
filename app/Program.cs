using Rotorfall.Engine.Diagnostics;

namespace Rotorfall.App;

public static class Program
{
    // A console on a full disk or a closed pipe must not end the run: what it cannot take is dropped.
    public static int Main(string[] args)
        => HostCommand.Run(args, new LossyWriter(static () => Console.Out), new LossyWriter(static () => Console.Error));
}
