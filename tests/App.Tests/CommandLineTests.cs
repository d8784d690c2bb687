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

    [Theory]
    [InlineData("--size", "99999x99999")]
    [InlineData("--frames", "0")]
    [InlineData("--profile", "tablet")]
    [InlineData("--location", "51;0")]
    [InlineData("--route-speed", "NaN")]
    [InlineData("--location-slow-start", "-3")]
    public void A_value_out_of_range_is_one_error_naming_the_option_and_the_value_given(string option, string value)
    {
        var parse = AppCommandLine.Build().Parse(["--headless", option, value]);

        var error = Assert.Single(parse.Errors).Message;
        Assert.StartsWith($"{option} takes ", error);
        Assert.EndsWith($" It was given '{value}'.", error);
    }
}
