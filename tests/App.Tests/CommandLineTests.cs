namespace App.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--route-speed", "abc")]
    [InlineData("--location-slow-start", "soon")]
    public void A_value_of_the_wrong_type_is_a_parse_error_naming_the_option_and_the_value(string option, string value)
    {
        var parse = AppCommandLine.Build().Parse(["--headless", option, value]);

        var error = Assert.Single(parse.Errors);
        Assert.Contains(option, error.Message);
        Assert.Contains(value, error.Message);
    }

    [Theory]
    [InlineData("--input-script")]
    [InlineData("--log")]
    [InlineData("--route")]
    [InlineData("--replay-tracking")]
    public void An_empty_file_name_is_refused_naming_the_option(string option)
    {
        var parse = AppCommandLine.Build().Parse(["--headless", option, ""]);

        Assert.Equal($"{option} takes a file name, not an empty value.", Assert.Single(parse.Errors).Message);
    }
}
