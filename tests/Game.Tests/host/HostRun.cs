using System.Text.Json.Nodes;
using Rotorfall.App;

namespace Rotorfall.Game.Tests.Host;

/// <summary>Runs the command line in this process and reads its reports.</summary>
internal static class HostRun
{
    public static (int exit, string output, string error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = HostCommand.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    /// <summary>A report as JSON text without the one field two equal runs may differ in.</summary>
    public static string WithoutWallTime(string reportPath)
    {
        var json = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        json.Remove("wallSeconds");
        // Real frame times too: a window run has them, its headless replay does not.
        json.Remove("frameTimes");
        return json.ToJsonString();
    }

    public static string? StateHashOf(string reportPath) => (string?)JsonNode.Parse(File.ReadAllText(reportPath))!["stateHash"];
}
