using Halvex.Frameworks;

namespace Halvex.Tests.Foundation;

public sealed class SerializableDateTimeTests : HostFixture
{
    private static readonly DateTime s_Previous = new(2000, 1, 2, 3, 4, 0);

    private SerializableDateTime Load(int year, int month, int day, int hour, int minute)
    {
        host.BuildScene($$"""
            objects:
              - name: Holder
                components:
                  - DatedRecord:
                      m_When: { m_Year: {{year}}, m_Month: {{month}}, m_Day: {{day}}, m_Hour: {{hour}}, m_Minute: {{minute}}, m_RawDateTime: "ignored" }
            """);
        Assert.Empty(host.Errors);
        var when = host.Get<DatedRecord>("Holder").when;
        when.value = s_Previous;
        when.OnAfterLoad();
        return when;
    }

    [Fact]
    public void Stored_fields_from_a_scene_file_become_the_value_after_loading()
    {
        Assert.Equal(new DateTime(2021, 3, 4, 5, 6, 0), Load(2021, 3, 4, 5, 6).value);
    }

    [Theory]
    [InlineData(2019, 2, 30, 12, 0)]
    [InlineData(2019, 13, 1, 12, 0)]
    [InlineData(2019, 1, 1, 24, 0)]
    [InlineData(2019, 1, 1, 12, 60)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Impossible_stored_fields_keep_the_previous_value(int year, int month, int day, int hour, int minute)
    {
        Assert.Equal(s_Previous, Load(year, month, day, hour, minute).value);
    }

    [Fact]
    public void Saving_then_loading_keeps_the_value_to_the_minute()
    {
        SerializableDateTime stored = new DateTime(2020, 7, 8, 9, 10, 45);

        stored.OnBeforeSave();
        stored.value = s_Previous;
        stored.OnAfterLoad();

        DateTime loaded = stored;
        Assert.Equal(new DateTime(2020, 7, 8, 9, 10, 0), loaded);
    }
}
