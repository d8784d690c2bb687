using Platform.Routines;

namespace Halvex.Utilities;

public sealed partial class DownloadManager
{
    /// <summary>One running download.</summary>
    public sealed class ActiveDownload
    {
        public ActiveDownload(string path, Routine routine)
        {
            this.path = path;
            this.routine = routine;
        }

        /// <summary>The destination path, the key of the active table.</summary>
        public string path { get; }

        public Routine routine { get; }

        /// <summary>The last progress the transfer reported, 0 to 1.</summary>
        public float progress { get; private set; }

        public void UpdateProgress(float progress) => this.progress = progress;
    }
}
