using Halvex.API.Models;
using Halvex.UI;
using Halvex.Tests.Fixtures;
using Platform.Addresses;
using Platform.Application;
using Platform.Core;
using Platform.Logging;
using Platform.UI;

namespace Halvex.Tests.Content.Versions;

public sealed class VersionInfoTests : HostFixture
{
    private readonly ApplicationInfo m_PreviousInfo = AppRuntime.info;
    private readonly ISystemOpener m_PreviousOpener = AddressOpener.opener;

    public override void Dispose()
    {
        AppRuntime.info = m_PreviousInfo;
        AddressOpener.opener = m_PreviousOpener;
        base.Dispose();
    }

    [Theory]
    [InlineData("3.1.0", "3.1")]
    [InlineData("3.1", "3.1")]
    [InlineData("03.05.1", "3.5")]
    [InlineData("10.99.999", "10.99")]
    [InlineData("abc", "abc")]
    [InlineData("3", "3")]
    [InlineData("3.100", "3.100")]
    [InlineData("3.1.1000", "3.1.1000")]
    [InlineData("3.1.0.0", "3.1.0.0")]
    [InlineData(" 3.1", " 3.1")]
    [InlineData("v3.1", "v3.1")]
    [InlineData("-3.1", "-3.1")]
    [InlineData("3.1\n", "3.1\n")]
    [InlineData("٣.١", "٣.١")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Short_versions_drop_the_build_and_leading_zeros_and_leave_invalid_strings_unchanged(string? version, string? expected)
        => Assert.Equal(expected, VersionInfo.ConvertToShortVersion(version));

    [Fact]
    public void A_major_number_too_large_for_32_bits_is_an_overflow()
        => Assert.Throws<OverflowException>(() => VersionInfo.ConvertToShortVersion("99999999999.1"));

    [Theory]
    [InlineData("3.1.0", "3.0.5", 9)]
    [InlineData("2.9.9", "3.0.0", -89)]
    [InlineData("3.1", "3.1.0", 0)]
    [InlineData("3.10", "3.9", 10)]
    [InlineData("1.0", "1.0.1", -1)]
    [InlineData("10.0", "9.99.999", 89)]
    [InlineData("03.05", "3.5.0", 0)]
    [InlineData("4.0.0", "3.99.999", 89)]
    [InlineData("3.2.1", "3.2.2", -1)]
    [InlineData("1.2.3", "3.2.1", -99)]
    public void Comparison_weighs_major_minor_and_build_by_100_10_and_1(string first, string second, int expected)
        => Assert.Equal(expected, VersionInfo.CompareVersions(first, second));

    [Theory]
    [InlineData("3")]
    [InlineData("3.100")]
    [InlineData("3.1.1000")]
    [InlineData("3.1.0.0")]
    [InlineData(" 3.1")]
    [InlineData("a3.1")]
    [InlineData("")]
    [InlineData(null)]
    public void Comparing_an_invalid_version_names_it_in_an_argument_error(string? invalid)
    {
        var error = Assert.Throws<ArgumentException>(() => VersionInfo.CompareVersions("1.0", invalid));

        Assert.Equal("version", error.ParamName);
        Assert.StartsWith((invalid ?? "") + " is not valid. Only version strings with the format of x.y or x.y.z are allowed.", error.Message);
    }

    [Theory]
    [InlineData(3, 1, 0, 301000)]
    [InlineData(3, 150, 5000, 399999)]
    [InlineData(0, 0, 7, 7)]
    [InlineData(1, -1, -5, 98995)]
    [InlineData(21474, 83, 647, int.MaxValue)]
    public void Android_version_codes_cap_minor_and_build(int major, int minor, int build, int expected)
        => Assert.Equal(expected, VersionInfo.GenerateAndroidVersionCode(major, minor, build));

    [Theory]
    [InlineData(21475, 0, 0)]
    [InlineData(21474, 83, 648)]
    [InlineData(-21475, -1, 0)]
    public void Android_version_codes_that_overflow_raise_an_error(int major, int minor, int build)
        => Assert.Throws<OverflowException>(() => VersionInfo.GenerateAndroidVersionCode(major, minor, build));

    [Fact]
    public void The_release_numbers_answer_per_platform_and_other_platforms_use_the_reported_version()
    {
        AppRuntime.info = AppRuntime.info with { version = "07.02.5" };

        Assert.Equal(new VersionInfo.Android("3.1.0", 301000), VersionInfo.android);
        Assert.NotEqual(new VersionInfo.Android("3.1.0", 301001), VersionInfo.android);
        Assert.Equal(new VersionInfo.IOS("3.0", "3.0.0"), VersionInfo.ios);
        Assert.Equal(("3.1.0", "3.1"), (VersionInfo.GetLongVersion(RuntimePlatform.Android), VersionInfo.GetShortVersion(RuntimePlatform.Android)));
        Assert.Equal(("3.0.0", "3.0"), (VersionInfo.GetLongVersion(RuntimePlatform.IPhonePlayer), VersionInfo.GetShortVersion(RuntimePlatform.IPhonePlayer)));
        Assert.Equal(("07.02.5", "7.2"), (VersionInfo.GetLongVersion(RuntimePlatform.LinuxPlayer), VersionInfo.GetShortVersion(RuntimePlatform.LinuxPlayer)));
        Assert.Equal(VersionInfo.android.versionCode, VersionInfo.GenerateAndroidVersionCode(3, 1, 0));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void The_version_label_reads_v_and_the_long_version_and_hides_in_release_builds_when_asked(bool developmentOnly, bool debugBuild, bool shown)
    {
        AppRuntime.info = AppRuntime.info with { isDebugBuild = debugBuild };
        Build($$"""
            objects:
              - name: Label
                components: [UIText, { UIVersion: { m_DevelopmentBuildsOnly: {{developmentOnly.ToString().ToLowerInvariant()}} } }]
              - name: Target
                components: [UIText]
              - name: Elsewhere
                components: [UIText, { UIVersion: { m_VersionText: Target#UIText, m_DevelopmentBuildsOnly: false } }]
              - name: Bare
                components: [UIVersion]
            """);
        var text = Get<UIText>("Label");

        Assert.Equal("v 3.1.0", text.text);
        Assert.Equal(shown, text.enabled);
        Assert.Same(text, Get<UIVersion>("Label").versionText);
        // A set text element is written to, not the one beside the component.
        Assert.Same(Get<UIText>("Target"), Get<UIVersion>("Elsewhere").versionText);
        Assert.Equal(("v 3.1.0", string.Empty), (Get<UIText>("Target").text, Get<UIText>("Elsewhere").text));
        Assert.Null(Get<UIVersion>("Bare").versionText);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_update_button_opens_the_play_store_page_until_it_is_destroyed()
    {
        var opener = new RecordingOpener();
        AddressOpener.opener = opener;
        Build("""
            objects:
              - name: Update
                components: [Button, { UIVersionUpdateButton: { m_AppStoreUrl: 'https://apps.example/app', m_PlayStoreUrl: 'market://details?id=halvex.pravelle' } }]
            """);
        var button = Get<Button>("Update");

        button.onClick.Invoke();
        Assert.Equal(["https://play.google.com/store/apps/details?id=halvex.pravelle"], opener.opened);
        Assert.Equal(1, button.onClick.listenerCount);

        EngineObject.Destroy(Get<UIVersionUpdateButton>("Update"));
        host.Step();
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void An_update_button_without_a_store_address_says_which_button_and_field()
    {
        var opener = new RecordingOpener();
        AddressOpener.opener = opener;
        Build("""
            objects:
              - name: Update
                components: [Button, { UIVersionUpdateButton: { m_AppStoreUrl: 'https://apps.example/app' } }]
            """);

        Get<Button>("Update").onClick.Invoke();

        Assert.Empty(opener.opened);
        Assert.Contains("UIVersionUpdateButton on 'Update': m_PlayStoreUrl '' was not opened.", host.Messages(LogType.Warning));
    }

    [Fact]
    public void A_new_record_has_no_identity_and_both_times_set()
    {
        var before = DateTime.UtcNow;
        var record = new VersionDBO { platform = "android", minimumVersion = "3.0" };

        Assert.True(record.isNew);
        Assert.InRange(record.createdAt!.Value, before, DateTime.UtcNow);
        Assert.InRange(record.updatedAt!.Value, record.createdAt.Value, DateTime.UtcNow);
        Assert.Null(record.version);
        record.id = 4;
        Assert.False(record.isNew);
    }
}
