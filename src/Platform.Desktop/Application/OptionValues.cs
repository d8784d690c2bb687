using System.CommandLine;
using System.CommandLine.Parsing;

namespace Platform.Desktop.Application;

/// <summary>Reads an option's value inside a validator without tripping over a value that did not convert.</summary>
public static class OptionValues
{
    /// <summary>
    /// False when the option's text is not a <typeparamref name="T"/>; the parser reports that itself, so a validator
    /// only has to check values that converted (reading a failed conversion throws instead of reporting it).
    /// </summary>
    public static bool TryRead<T>(OptionResult result, out T? value)
    {
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>Refuses an empty value of a file option (a shell variable that was not set), which no file is named by.</summary>
    public static void RequireFileName(Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (TryRead<string?>(result, out var text) && text is not null && string.IsNullOrWhiteSpace(text))
            {
                result.AddError($"{option.Name} takes a file name, not an empty value.");
            }
        });
    }

    /// <summary>" It was given 'TEXT'." for an error message, so that the user sees which value was refused.</summary>
    public static string Given(OptionResult result) => $" It was given '{string.Join(" ", result.Tokens.Select(static t => t.Value))}'.";
}
