using Platform.Hosting;
using Platform.Scenes;

namespace App;

/// <summary>Checks scene, template and data files and prints every located problem.</summary>
public static class ValidateCommand
{
    public static int Run(string[] paths)
    {
        var assets = AssetsFolder.Locate();
        if (assets is not null)
        {
            AssetsFolder.Use(assets);
        }
        Registration.RegisterAll();
        SceneValidator.SetAssetCheck(Platform.Tracking.Database.TargetDatabaseLoader.TypeName,
            static (file, errors) => Platform.Tracking.Database.TargetDatabase.Load(file, errors));
        if (paths.Length == 0)
        {
            if (assets is null)
            {
                Console.Error.WriteLine("No assets folder was found here or above; name the files to check.");
                return 1;
            }
            paths = [assets];
        }
        var files = SceneValidator.CollectFiles(paths);
        var errors = SceneValidator.Validate(files);
        foreach (var error in errors)
        {
            Console.WriteLine(error);
        }
        Console.Error.WriteLine(errors.Count == 0
            ? $"{files.Count} file(s) checked, no problems."
            : $"{files.Count} file(s) checked, {errors.Count} problem(s).");
        return errors.Count == 0 ? 0 : 1;
    }
}
