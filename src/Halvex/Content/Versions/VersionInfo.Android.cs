namespace Halvex;

public static partial class VersionInfo
{
    /// <summary>The Play store release: its long version and its version code.</summary>
    public readonly struct Android : IEquatable<Android>
    {
        public Android(string version, int versionCode)
        {
            this.version = version;
            this.versionCode = versionCode;
        }

        public string version { get; }

        public int versionCode { get; }

        public bool Equals(Android other) => string.Equals(version, other.version, StringComparison.Ordinal) && versionCode == other.versionCode;

        public override bool Equals(object? obj) => obj is Android other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(version is null ? 0 : StringComparer.Ordinal.GetHashCode(version), versionCode);

        public static bool operator ==(Android left, Android right) => left.Equals(right);

        public static bool operator !=(Android left, Android right) => !left.Equals(right);
    }
}
