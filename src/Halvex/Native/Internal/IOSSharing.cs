using System.Runtime.InteropServices;

namespace Halvex.Native.Internal;

/// <summary>Sharing on iOS: the interface's shape only; this build takes the Android route, so nothing is called.</summary>
public static class IOSSharing
{
    public static void ShareFile(string filePath, string extraText, string subject)
    {
    }

    public static void ShareImage(string filePath, string extraText, string subject)
    {
    }

    private static void CallSocialShare(string title, string message)
    {
    }

    private static void CallSocialShareAdvanced(string defaultText, string subject, string url, string imagePath)
    {
    }

    // Laid out as the native side reads them: the fields in this order.
    [StructLayout(LayoutKind.Sequential)]
    public struct ConfigStruct
    {
        private string m_Title;
        private string m_Message;

        public string title { readonly get => m_Title; set => m_Title = value; }

        public string message { readonly get => m_Message; set => m_Message = value; }
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct SocialSharingStruct
    {
        private string m_Text;
        private string m_Url;
        private string m_Image;
        private string m_Subject;

        public string text { readonly get => m_Text; set => m_Text = value; }

        public string url { readonly get => m_Url; set => m_Url = value; }

        public string image { readonly get => m_Image; set => m_Image = value; }

        public string subject { readonly get => m_Subject; set => m_Subject = value; }
    }
}
