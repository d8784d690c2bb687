using Platform.Storage;

namespace App.Tests;

public sealed class PlacementDemoTests
{
    // The inventory panel's and the placement panel's buttons.
    private const string AddCrate = "Canvas/Inventory/Add Crates";
    private const string UseLamp = "Canvas/Inventory/Use Lamps";
    private const string PlaceHere = "Canvas/Placing/Place";

    [Fact]
    public void Inventory_quantities_are_kept_in_the_preferences_file_from_one_run_to_the_next()
    {
        var folder = Directory.CreateTempSubdirectory("placement-prefs-");
        var prefs = Path.Combine(folder.FullName, "prefs");
        var script = Path.Combine(folder.FullName, "input.txt");
        try
        {
            File.WriteAllText(script, $"10 click {AddCrate}\n14 click {AddCrate}\n18 click {UseLamp}\n");
            var first = AppProcess.Run(["--scene", "PlacementDemo", "--headless", "--frames", "30", "--input-script", script, "--prefs", prefs]);
            Assert.True(first.exitCode == 0, first.output + first.error);
            Assert.Equal((5, 0), Stored(prefs));

            // The second run starts from what the first stored, not from the scene's quantities (3 and 1).
            File.WriteAllText(script, $"10 click {AddCrate}\n");
            var second = AppProcess.Run(["--scene", "PlacementDemo", "--headless", "--frames", "20", "--input-script", script, "--prefs", prefs]);
            Assert.True(second.exitCode == 0, second.output + second.error);
            Assert.Equal((6, 0), Stored(prefs));

            // A run that stores nothing leaves the file as it was, not written again.
            var before = (File.ReadAllBytes(prefs), File.GetLastWriteTimeUtc(prefs));
            File.SetLastWriteTimeUtc(prefs, before.Item2 - TimeSpan.FromHours(1));
            var third = AppProcess.Run(["--scene", "Start", "--headless", "--frames", "20", "--prefs", prefs]);
            Assert.True(third.exitCode == 0, third.output + third.error);
            Assert.Equal(before.Item1, File.ReadAllBytes(prefs));
            Assert.Equal(before.Item2 - TimeSpan.FromHours(1), File.GetLastWriteTimeUtc(prefs));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Content_placed_on_a_replayed_floor_shows_in_the_window()
    {
        using var display = XvfbDisplay.Acquire();
        Assert.True(display.Display is not null, display.SkipReason);
        var folder = Directory.CreateTempSubdirectory("placement-demo-");
        var screenshot = Path.Combine(folder.FullName, "shot.png");
        var replay = Path.Combine(folder.FullName, "floor.csv");
        var script = Path.Combine(folder.FullName, "input.txt");
        // A floor 1.2 m below the camera, which looks down at it at 45 degrees: the middle of the screen meets it 1.7 m away.
        File.WriteAllText(replay, "5, @floor, Tracked, 0, -0.8485, 0.8485, -45, 0, 0\n");
        File.WriteAllText(script, $"30 click {PlaceHere}\n");
        try
        {
            var result = AppProcess.Run(["--scene", "PlacementDemo", "--frames", "45", "--screenshot", screenshot, "--replay-tracking", replay, "--input-script", script, "--prefs", Path.Combine(folder.FullName, "prefs")], display);

            Assert.True(result.exitCode == 0, result.output + result.error);
            var image = PngImage.Read(screenshot);
            // A replay has no camera picture: the crate is what is lit in the middle, just above the aim.
            var lit = 0;
            for (var y = image.height / 2 - 120; y < image.height / 2; y++)
            {
                for (var x = image.width / 2 - 60; x < image.width / 2 + 60; x++)
                {
                    var pixel = image[x, y];
                    if (pixel.r > 60 && pixel.r > pixel.b)
                    {
                        lit++;
                    }
                }
            }
            Assert.True(lit > 2000, $"no crate above the middle of the screen ({lit} warm pixels)");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (int crates, int lamps) Stored(string path)
    {
        using var store = new FilePreferenceStore(path);
        return (store.GetInt("inventory_item.crates", -1), store.GetInt("inventory_item.lamps", -1));
    }
}
