using Platform.Core;

namespace Halvex.StateMachines.StateEvents;

public sealed partial class OnStateDownloadFiles
{
    /// <summary>One file of the list: where it goes, where it comes from, and whether a present copy is fetched again.</summary>
    public sealed class DownloadableFile
    {
        [Configured]
        private string m_FileName = string.Empty;

        [Configured]
        private string m_DownloadUrl = string.Empty;

        [Configured]
        private bool m_OverrideExistingFile;

        public DownloadableFile()
        {
        }

        public DownloadableFile(string fileName, string downloadUrl, bool overrideExistingFile)
        {
            m_FileName = fileName;
            m_DownloadUrl = downloadUrl;
            m_OverrideExistingFile = overrideExistingFile;
        }

        /// <summary>Relative to the chosen folder; may contain sub-folders.</summary>
        public string fileName => m_FileName;

        public string downloadUrl => m_DownloadUrl;

        public bool overrideExistingFile => m_OverrideExistingFile;
    }
}
