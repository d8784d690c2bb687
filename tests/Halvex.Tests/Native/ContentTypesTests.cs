using Halvex.Native;

namespace Halvex.Tests.Native;

public sealed class ContentTypesTests
{
    [Theory]
    [InlineData("MP4", "video/mp4")]
    [InlineData(".Mp4", "video/mp4")]
    [InlineData("mp4", "video/mp4")]
    [InlineData(".txt", "text/plain")]
    [InlineData(".mqv", "video/quicktime")]
    [InlineData("", "application/octet-stream")]
    [InlineData(".docx", "application/octet-stream")]
    public void Extensions_map_to_their_content_type_in_any_case_with_or_without_the_point(string extension, string contentType)
        => Assert.Equal(contentType, ContentTypes.GetMimeType(extension).contentType);

    [Fact]
    public void A_content_type_splits_into_type_and_subtype_and_a_missing_extension_is_an_argument_error()
    {
        var mime = ContentTypes.GetMimeType(".mp4");
        Assert.Equal(("video", "mp4"), (mime.type, mime.subtype));

        var error = Assert.Throws<ArgumentNullException>(() => ContentTypes.GetMimeType(null!));
        Assert.Equal("extension", error.ParamName);
    }

    [Fact]
    public void Mime_types_are_equal_by_their_exact_content_type()
    {
        var built = new MimeType("video", "mp4");
        var parsed = new MimeType("video/mp4");

        Assert.Equal(parsed, built);
        Assert.Equal(parsed.GetHashCode(), built.GetHashCode());
        Assert.Equal("video/mp4".GetHashCode(StringComparison.Ordinal) + 527, parsed.GetHashCode());
        Assert.NotEqual(new MimeType("Video/mp4"), parsed);
        Assert.Equal("video/mp4", parsed.ToString());
        Assert.Throws<ArgumentException>(() => new MimeType("video"));
    }
}
