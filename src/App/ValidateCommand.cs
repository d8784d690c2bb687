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
        Configure();
        if (paths.Length == 0)
        {
            if (assets is null)
            {
                Console.Error.WriteLine("No assets folder was found here or above; name the files to check.");
                return 1;
            }
            paths = [assets];
        }
        if (PathProblems(paths) is { Count: > 0 } problems)
        {
            foreach (var problem in problems)
            {
                Console.Error.WriteLine(problem);
            }
            return 1;
        }
        var files = SceneValidator.CollectFiles(paths);
        var errors = SceneValidator.Validate(files);
        foreach (var error in errors)
        {
            Console.WriteLine(OneLine(error.ToString()));
        }
        // The summary goes to the error stream; what the problems left unfinished must not run into it.
        Console.Out.Flush();
        Console.Error.WriteLine(errors.Count == 0
            ? $"{files.Count} file(s) checked, no problems."
            : $"{files.Count} file(s) checked, {errors.Count} problem(s).");
        return errors.Count == 0 ? 0 : 1;
    }

    /// <summary>Makes the app's types known and checks files as the run reads them, for the assets folder in use.</summary>
    public static void Configure()
    {
        Registration.RegisterAll();
        SceneValidator.SetAssetCheck(Platform.Tracking.Database.TargetDatabaseLoader.TypeName,
            static (file, errors) => Platform.Tracking.Database.TargetDatabase.Load(file, errors));
        // The tracker reads its database from there whatever the file holds.
        SceneValidator.SetFileType(Platform.Tracking.TrackerRuntime.ResolveDatabasePath(), Platform.Tracking.Database.TargetDatabaseLoader.TypeName);
    }

    // A line break in a name the file gave would split a problem over lines, and the next would seem another.
    private static string OneLine(string problem)
        => problem.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    // A name that checks nothing would otherwise pass: a typing slip in a folder's name, or an option of the run.
    private static List<string> PathProblems(string[] paths)
    {
        var problems = new List<string>();
        foreach (var path in paths)
        {
            if (string.IsNullOrWhiteSpace(path))
            {
                problems.Add("validate: an empty name is neither a file nor a folder.");
            }
            else if (Directory.Exists(path))
            {
                if (SceneValidator.CollectFiles([path]).Count == 0)
                {
                    problems.Add($"validate: there is nothing to check in the folder '{path}' (no .yaml or .yml file in it or below it).");
                }
            }
            else if (File.Exists(path))
            {
                continue;
            }
            else if (path.StartsWith('-'))
            {
                problems.Add($"validate: '{path}' is not an option of validate, which takes only the files and folders to check.");
            }
            else
            {
                problems.Add($"validate: there is no file or folder '{path}'.");
            }
        }
        return problems;
    }
}
