/*
 * Exercises recording and replay from the command line: a faithful replay, shortened and damaged
 * files, refused options, and a recording that fails while being written. RecordHeadless makes the
 * good recording that two tests start from, and AssertRefused holds the checks shared by the
 * refusals. Results are compared through reports with the wall time removed and through state
 * hashes. The exit codes tell the cases apart: ExitUsage when nothing was run, ExitFailure when a
 * run took place but went wrong. The fullscreen test calls GameHost.Run directly, because it has
 * to add an engine module.
 */
using System.Diagnostics;
using Rotorfall.App;

namespace Rotorfall.Game.Tests.Host;

/// <summary>Recording a run and playing it back headless ends in the same state; a bad replay file is refused with a reason.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Records the seeded three-mission autoplay run headless; returns the recording's path.</summary>
    private string RecordHeadless()
    {
        // The arguments of StateHashTests.StoredRun set 1200 frames, the number the replay message
        // is checked for. COINS=75 is added so that a stored value has to travel in the recording.
        var file = dir["run.replay"];
        var (exit, _, error) = HostRun.Cli([.. StateHashTests.StoredRun, "--set", "COINS=75", "--record", file, "--report", dir["recorded.json"], "--data-dir", dir["data"]]);
        Assert.True(exit == 0, error);
        return file;
    }

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_report_and_state_and_its_input_is_what_drives_the_replay()
    {
        var file = RecordHeadless();
        var (exit, output, error) = HostRun.Cli("--replay", file, "--report", dir["replayed.json"]);
        Assert.True(exit == 0, error);
        // Wall time differs from run to run, so it is taken out before the two reports are
        // compared as text.
        Assert.Equal(HostRun.WithoutWallTime(dir["recorded.json"]), HostRun.WithoutWallTime(dir["replayed.json"]));
        var hash = HostRun.StateHashOf(dir["recorded.json"]);
        Assert.Contains($"replayed 1200 frames and ended in the recorded state ({hash})", output);
        // The player's progress was never touched by the replay; the stored value came from the file, plus the kills' pay.
        int coins = (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(dir["replayed.json"]))!["integers"]!["COINS"]!;
        // The replay is given neither --set nor a data folder, so the 75 can only come from the
        // recording. What was earned on top must be a whole number of kill rewards, so 75 plus
        // three rewards passes and 75 plus half a reward fails.
        Assert.True(coins >= 75 && (coins - 75) % Game.Mission.GameManager.KillReward == 0, $"COINS {coins}");

        // Without the mouse buttons the bot pressed, the replay cannot get where the recorded run got.
        var lines = File.ReadAllLines(file);
        // Cuts the whole field with its leading comma, such as ,"buttons":[1,0,0], so each line
        // stays valid JSON and the file is still accepted.
        var noClicks = lines.Select(l => System.Text.RegularExpressions.Regex.Replace(l, ",\"buttons\":\\[\\d,\\d,\\d\\]", "")).ToArray();
        // Guards the check below: if the pattern matched nothing, the file would be unchanged and
        // the replay would rightly succeed.
        Assert.NotEqual(lines, noClicks);
        File.WriteAllLines(dir["no-clicks.replay"], noClicks);
        (exit, _, error) = HostRun.Cli("--replay", dir["no-clicks.replay"]);
        // The file is readable and the replay runs to its end, so the mismatch gives ExitFailure
        // and not the ExitUsage of a refused file.
        Assert.Equal(HostCommand.ExitFailure, exit);
        Assert.Contains("ended in another state than the recorded run", error);
    }

    [Fact]
    public void A_recording_cut_short_replays_what_it_has_and_says_there_is_nothing_to_compare()
    {
        var file = RecordHeadless();
        // SkipLast removes the closing line, which holds the recorded hash. Take(500) then keeps
        // the header and 499 frames, hence the 499 in the message.
        File.WriteAllLines(file, File.ReadAllLines(file).SkipLast(1).Take(500));
        var (exit, output, error) = HostRun.Cli("--replay", file);
        Assert.True(exit == 0, error);
        Assert.Contains("has no closing line", error);
        Assert.Contains("replayed 499 frames; state hash ", output);
    }

    /// <summary>
    /// Header and Frame are well-formed lines, so a row built on them is refused for the one thing
    /// it adds or changes.
    /// </summary>
    private const string Header = """{"format":"rotorfall-replay","version":1,"seed":5}""";
    private const string Frame = """{"dt":0.016666668,"mouse":[0,0,0,0,0],"screen":[1280,720]}""";

    public static TheoryData<string, string> Damaged => new()
    {
        { "", "it is empty or not a regular file" },
        { "\n\n", "it is empty" },
        { "hello, world", "it is not a replay file" },
        { "\u0000\u0001\u00ff binary", "it is not a replay file" },
        { """{"format":"something-else","version":1}""", "it is not a replay file" },
        { """{"format":"rotorfall-replay","version":7}""", "written by a newer version of the game (replay format 7; this one reads format 1)" },
        { """{"format":"rotorfall-replay"}""", "its header is damaged" },
        { $"{Header}\n{Frame}\n{{\"dt\":0.01,\"mou", "damaged at line 3 (not a JSON object of a frame)" },
        { $"{Header}\n{Frame}\n[1,2,3]", "damaged at line 3" },
        { $"{Header}\n{Frame}\nnull", "damaged at line 3" },
        { $"{Header}\n{{\"dt\":\"NaN\",\"mouse\":[0,0,0,0,0],\"screen\":[1,1]}}", "damaged at line 2: its frame time is missing" },
        { $"{Header}\n{{\"dt\":-1,\"mouse\":[0,0,0,0,0],\"screen\":[1,1]}}", "damaged at line 2: its frame time" },
        { $"{Header}\n{{\"dt\":0.01,\"mouse\":[0,0],\"screen\":[1,1]}}", "its mouse field" },
        { $"{Header}\n{{\"dt\":0.01,\"mouse\":[0,0,0,0,0],\"screen\":[1,1],\"keys\":[99999]}}", "names a key that does not exist" },
        { $"{Header}\n{{\"dt\":0.01,\"mouse\":[0,0,0,0,0],\"screen\":[1,1],\"buttons\":[9,0,0]}}", "mouse buttons" },
        { $"{Header}\n{{\"dt\":0.01,\"mouse\":[0,0,0,0,0],\"screen\":[1,1],\"touches\":[[1,2,3,9,0,0]]}}", "a touch is not" },
        { $"{Header}\n{{\"dt\":0.01,\"mouse\":[0,0,0,0,0],\"screen\":[1,1],\"pads\":[{{\"pad\":4,\"axes\":[0,0,0,0,0,0]}}]}}", "a gamepad is not" },
        { $"{Header}\n{{\"dt\":\"soon\",\"mouse\":[0,0,0,0,0],\"screen\":[1,1]}}", "damaged at line 2" },
        { $"{Header}\n{Frame}\n{{\"end\":5,\"stateHash\":\"ab\"}}", "its closing line counts 5 frames but the file holds 1" },
        { $"{Header}\n{Frame}\n{{\"end\":1,\"stateHash\":\"ab\"}}\n{Frame}", "line 4 comes after its closing line" },
        { $"{Header}\n" + new string('[', 10_000), "damaged at line 2" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_replay_file_is_refused_with_what_is_wrong(string content, string expected)
    {
        var file = dir["bad.replay"];
        // ScratchFolder only works out a path, and File.WriteAllText does not create folders, so
        // the folder has to be made first.
        Directory.CreateDirectory(dir.Path);
        File.WriteAllText(file, content);
        AssertRefused(file, expected);
    }

    private void AssertRefused(string file, string expected)
    {
        var report = dir["never.json"];
        // A report path is passed so that its absence afterwards shows that the refused file
        // started no run.
        var (exit, _, error) = HostRun.Cli("--replay", file, "--report", report);
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.StartsWith($"rotorfall: cannot replay {file}: ", error);
        Assert.Contains(expected, error);
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void A_missing_huge_folder_pipe_or_device_in_place_of_a_replay_is_refused_without_reading_it()
    {
        Directory.CreateDirectory(dir.Path);
        AssertRefused(dir["missing.replay"], "there is no such file");
        AssertRefused(dir.Path, "it is a folder");

        var huge = dir["huge.replay"];
        // One byte over MaxBytes is enough for the refusal.
        using (var f = File.Create(huge)) f.SetLength(App.Recording.ReplayFile.MaxBytes + 1); // sparse: nothing is written
        AssertRefused(huge, "it is larger than 128 MiB");

        var zero = dir["zero.replay"];
        // The device never reaches an end when read, so it has to be refused by its kind. Going
        // through a link shows that the target is judged, not the name.
        File.CreateSymbolicLink(zero, "/dev/zero");
        AssertRefused(zero, "it is empty or not a regular file");

        var fifo = dir["fifo.replay"];
        // The pipe case needs the mkfifo command and is left out on other systems; the cases above
        // have been checked by then.
        if (!OperatingSystem.IsLinux()) return;
        // The pipe must exist before the replay is tried. Opening a pipe for reading normally
        // waits for a writer, and there is none here, so a host that simply opened it would hang
        // the test.
        using (var mk = Process.Start("mkfifo", fifo)) mk.WaitForExit();
        AssertRefused(fifo, "it is empty or not a regular file");
    }

    [Fact]
    public void Options_beside_a_replay_and_a_recording_that_cannot_be_made_are_refused_before_any_run()
    {
        // No x.replay exists, yet the complaint is about --seed: the clash of options is reported
        // without needing the file.
        var (exit, _, error) = HostRun.Cli("--replay", dir["x.replay"], "--seed", "3");
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.Contains("--replay takes its options from the file; --seed cannot be given with it.", error);

        // The folder has to exist, since the next run is given the folder itself as its recording
        // path.
        Directory.CreateDirectory(dir.Path);
        var report = dir["r.json"];
        (exit, _, error) = HostRun.Cli("--headless", "--frames", "5", "--record", dir.Path, "--report", report, "--data-dir", dir["data"]);
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.StartsWith($"rotorfall: cannot record to {dir.Path}: ", error);
        Assert.False(File.Exists(report));

        // A run refused for its scene leaves no recording behind.
        (exit, _, _) = HostRun.Cli("--headless", "--scene", "NoSuchScene", "--record", dir["refused.replay"], "--data-dir", dir["data"]);
        Assert.Equal(HostCommand.ExitUsage, exit);
        Assert.False(File.Exists(dir["refused.replay"]));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_the_run_with_an_error_and_exit_code_1()
    {
        // On Linux, /dev/full can be opened but fails writes as if the disk were full. Where it is
        // missing, the test ends without checking anything.
        if (!File.Exists("/dev/full")) return;
        var report = dir["r.json"];
        var (exit, _, _) = HostRun.Cli("--headless", "--frames", "200", "--record", "/dev/full", "--report", report, "--data-dir", dir["data"]);
        Assert.Equal(HostCommand.ExitFailure, exit);
        // The run still writes its report, and the failed recording is named there.
        Assert.Contains("Recording: writing /dev/full failed", File.ReadAllText(report));
    }

    /// <summary>Flips the display between two frames, as the window host does on F11.</summary>
    private sealed class HostFlipsFullscreen(Engine.GameEngine engine, int atFrame) : Engine.IEngineModule
    {
        public Engine.ModuleStage Stage => Engine.ModuleStage.Presentation;

        public void FrameEnd()
        {
            // The test for one exact frame makes this a single flip; without it the display would
            // toggle at the end of every frame.
            if (engine.Clock.FrameCount == atFrame) Engine.Rendering.DisplayState.Of(engine).Fullscreen ^= true;
        }
    }

    [Fact]
    public void A_fullscreen_flip_made_by_the_host_outside_the_input_is_replayed_with_the_frame_it_came_before()
    {
        var file = dir["flip.replay"];
        var options = new HostOptions { Headless = true, Frames = 120, DataDirectory = dir["data"], ReportPath = dir["flip.json"], RecordPath = file };
        // The callback adds the module before the run, something the command line offers no way to
        // do.
        int exit = GameHost.Run(options, new StringWriter(), new StringWriter(), e => e.AddModule(new HostFlipsFullscreen(e, 60)));
        Assert.Equal(0, exit);
        // Exactly one line in 120 frames may carry the flag, so the flip is stored once as a
        // change and not repeated with each later frame.
        Assert.Single(File.ReadLines(file), l => l.Contains("\"fullscreen\":true"));

        var (replayed, _, error) = HostRun.Cli("--replay", file, "--report", dir["replayed.json"]);
        Assert.True(replayed == 0, error);
        // The module is not added to the replay, so the setting can only be 1 because the
        // recording brought the flip back.
        Assert.Contains("\"SETTINGS_FULLSCREEN\":1", HostRun.WithoutWallTime(dir["replayed.json"]));
        Assert.Equal(HostRun.WithoutWallTime(dir["flip.json"]), HostRun.WithoutWallTime(dir["replayed.json"]));
    }
}
