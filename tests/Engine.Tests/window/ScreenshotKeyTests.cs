/*
 * Runs a real window for eight frames with a scripted F12 and checks where the picture lands, then
 * checks how pictures taken in one second are named. In the first test AfterFrame gathers the
 * evidence in frame order: letters counted at 1, F12 tapped at 2, raylib's call made at 4, letters
 * counted again at 6. The assertions follow once the window has closed. The current directory
 * belongs to the whole process, so the test must put it back.
 */
using Rotorfall.Engine.Input;
using Rotorfall.Engine.Testing;
using Rotorfall.Engine.Window;

namespace Rotorfall.Engine.Tests.Window;

/// <summary>F12 leaves one screenshot, the game's, in the data folder, and says on the screen where it went.</summary>
[Collection("window")]
public class ScreenshotKeyTests
{
    [WindowFact]
    public void F12_saves_into_the_data_folder_notes_the_path_and_the_librarys_own_screenshot_writes_nothing()
    {
        // Two folders tell the writers apart: the game is given data, while a relative file name
        // lands in start.
        using var data = new ScratchFolder("shots");
        using var start = new ScratchFolder("start");
        Directory.CreateDirectory(data.Path);
        Directory.CreateDirectory(start.Path);
        string cwd = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(start.Path);
        try
        {
            // Declared inside the try, so the harness is disposed before the current directory is
            // restored.
            using var h = new SceneHarness(dataDirectory: data.Path, persistent: false);
            var script = new ScriptedInput();
            int before = 0, after = 0;
            int code = WindowHost.Run(h.Engine, new WindowHostOptions
            {
                Frames = 8,
                Audio = false,
                Input = script,
                AfterFrame = f =>
                {
                    if (f.Index == 2) script.Tap(Key.F12);
                    // What raylib's own F12 runs: it must find no folder to write into.
                    if (f.Index == 4) Raylib_cs.Raylib.TakeScreenshot("screenshot000.png");
                    // Frame 1 comes before the tap and gives the baseline, so bright scenery alone
                    // can't pass the test.
                    if (f.Index is 1 or 6)
                    {
                        // The note's white letters in the strip above the bottom edge.
                        var pixels = f.ReadPixels();
                        int bright = 0;
                        for (int y = f.Height - 96; y < f.Height - 64; y++)
                            for (int x = 200; x < f.Width - 200; x++)
                                if (pixels[y * f.Width + x].R > 0.8f) bright++;
                        if (f.Index == 1) before = bright;
                        else after = bright;
                    }
                },
            });
            Assert.Equal(0, code);
            Assert.Empty(Directory.GetFileSystemEntries(start.Path));
            var shots = Directory.GetFiles(data.Path, "screenshot-*.png");
            Assert.Single(shots);
            Assert.True(h.Log.Contains($"Screenshot saved: {shots[0]}"));
            Assert.True(after > before + 200, $"note letters: {before} bright pixels before, {after} after");
        }
        finally
        {
            // Runs after a failed assertion too; otherwise later tests would resolve relative
            // paths against start.
            Directory.SetCurrentDirectory(cwd);
        }
    }

    [Fact]
    public void Screenshots_taken_in_the_same_second_get_numbered_names()
    {
        using var dir = new ScratchFolder("names");
        Directory.CreateDirectory(dir.Path);
        var at = new DateTime(2026, 12, 24, 7, 30, 5, DateTimeKind.Local);
        string first = WindowHost.FreeScreenshotPath(dir.Path, at);
        // Creating the file is what takes the name: folder and time are the same in all three
        // calls.
        File.WriteAllText(first, "");
        string second = WindowHost.FreeScreenshotPath(dir.Path, at);
        File.WriteAllText(second, "");
        Assert.Equal((dir["screenshot-20261224-073005.png"], dir["screenshot-20261224-073005-2.png"]), (first, second));
        Assert.Equal(dir["screenshot-20261224-073005-3.png"], WindowHost.FreeScreenshotPath(dir.Path, at));
    }
}
