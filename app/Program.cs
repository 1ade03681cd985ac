namespace Rotorfall.App;

public static class Program
{
    public static int Main(string[] args) => HostCommand.Run(args, Console.Out, Console.Error);
}
