using Platform.Core;
using Platform.UI;

namespace App.Demo;

public sealed partial class DemoCatalogue
{
    /// <summary>One demo: the scene's name, what it shows, and a picture of it.</summary>
    public sealed class Entry
    {
        [Configured]
        private string m_Scene = string.Empty;

        [Configured]
        private string m_Caption = string.Empty;

        [Configured]
        private Sprite? m_Thumbnail;

        public string scene => m_Scene ?? string.Empty;

        public string caption => m_Caption ?? string.Empty;

        public Sprite? thumbnail => m_Thumbnail;
    }
}
