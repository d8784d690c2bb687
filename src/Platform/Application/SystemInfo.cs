using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Sensors;

namespace Platform.Application;

/// <summary>What the device is: model, memory, graphics. Sizes are in megabytes, 0 when the system does not say.</summary>
public static class SystemInfo
{
    private const long Megabyte = 1024 * 1024;

    private static readonly Lazy<string> s_DeviceModel = new(ReadDeviceModel);
    private static readonly Lazy<int> s_GraphicsMemory = new(ReadGraphicsMemory);

    /// <summary>The maker's product name where the system tells it, else the operating system and processor.</summary>
    public static string deviceModel => s_DeviceModel.Value;

    public static string deviceName => Environment.MachineName;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    public static int processorCount => Environment.ProcessorCount;

    public static int systemMemorySize => (int)(Diagnostics.ProcessMemory.gcInfo.TotalAvailableMemoryBytes / Megabyte);

    /// <summary>Dedicated graphics memory; the front end may say, else it is read from the driver where it is published.</summary>
    public static int graphicsMemorySize => graphicsMemoryOverride ?? s_GraphicsMemory.Value;

    /// <summary>Set by a front end that knows better than the driver's published figures.</summary>
    public static int? graphicsMemoryOverride { get; set; }

    /// <summary>The graphics device's name, as the front end reports it.</summary>
    public static string graphicsDeviceName { get; set; } = "none (headless)";

    public static bool supportsGyroscope => Sensors.Sensors.hasGyroscope;

    public static bool supportsLocationService => true;

    private static string ReadDeviceModel()
    {
        var product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        return !string.IsNullOrWhiteSpace(product)
            ? product.Trim()
            : string.Format(CultureInfo.InvariantCulture, "{0} ({1})", RuntimeInformation.OSDescription, RuntimeInformation.OSArchitecture);
    }

    private static int ReadGraphicsMemory()
    {
        // Drivers that publish their memory do it here (bytes).
        foreach (var file in SafeFiles("/sys/class/drm", "mem_info_vram_total"))
        {
            if (long.TryParse(ReadFirstLine(file), NumberStyles.None, CultureInfo.InvariantCulture, out var bytes) && bytes > 0)
            {
                return (int)(bytes / Megabyte);
            }
        }
        return 0;
    }

    private static IEnumerable<string> SafeFiles(string root, string name)
    {
        if (!Directory.Exists(root))
        {
            return [];
        }
        try
        {
            return Directory.EnumerateDirectories(root).Select(card => Path.Combine(card, "device", name)).Where(File.Exists).ToArray();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? Files.BoundedFile.ReadLines(path, 64 * Files.ByteSize.KiB, 4096, "a system file").FirstOrDefault() : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
