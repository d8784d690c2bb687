using Platform.Scenes.Reference;

namespace App;

/// <summary>Prints the components scene files may use, with their fields, as the registry and the code's own comments say.</summary>
public static class DescribeCommand
{
    public static int Run(string? typeName, bool schema)
    {
        if (schema)
        {
            if (typeName is not null)
            {
                Console.Error.WriteLine("describe: --schema describes every component; leave out the type.");
                return 1;
            }
            Console.Out.Write(Schema());
            return 0;
        }
        var page = Render(typeName, out var error);
        if (page is null)
        {
            Console.Error.WriteLine($"describe: {error}.");
            return 1;
        }
        Console.Out.Write(page);
        return 0;
    }

    /// <summary>The JSON Schema of scene and template files.</summary>
    public static string Schema()
    {
        Registration.RegisterAll();
        return SceneSchema.Text(ComponentReference.Build());
    }

    /// <summary>The whole page (<paramref name="typeName"/> null) or one type's section; null with the reason for a name of no type.</summary>
    public static string? Render(string? typeName, out string? error)
    {
        Registration.RegisterAll();
        var reference = ComponentReference.Build();
        error = null;
        if (typeName is null)
        {
            return ReferenceMarkdown.Page(reference);
        }
        var type = reference.Find(typeName, out error);
        return type is null ? null : ReferenceMarkdown.Section(type);
    }
}
