namespace Halvex;

public static partial class VersionInfo
{
    /// <summary>The App Store release: its short version (x.y) and its bundle version (x.y.z).</summary>
    public readonly struct IOS : IEquatable<IOS>
    {
        public IOS(string shortVersion, string bundleVersion)
        {
            this.shortVersion = shortVersion;
            this.bundleVersion = bundleVersion;
        }

        public string shortVersion { get; }

        public string bundleVersion { get; }

        public bool Equals(IOS other) => string.Equals(shortVersion, other.shortVersion, StringComparison.Ordinal) && string.Equals(bundleVersion, other.bundleVersion, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is IOS other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(
            shortVersion is null ? 0 : StringComparer.Ordinal.GetHashCode(shortVersion),
            bundleVersion is null ? 0 : StringComparer.Ordinal.GetHashCode(bundleVersion));

        public static bool operator ==(IOS left, IOS right) => left.Equals(right);

        public static bool operator !=(IOS left, IOS right) => !left.Equals(right);
    }
}
