using System;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Facts about the machine, read once from /sys and /proc with safe fallbacks.</summary>
public static class SystemInfo
{
    public const string DeviceIdFileName = "device-id";

    private static string? s_deviceModel;
    private static string? s_processorType;
    private static int? s_processorFrequency;
    private static int? s_systemMemorySize;
    private static string? s_deviceId;
    private static string? s_deviceIdFolder;
    private static readonly object s_lock = new();

    /// <summary>The DMI product name, or "Desktop" when the machine does not report one.</summary>
    public static string deviceModel => s_deviceModel ??= ReadDeviceModel();

    /// <summary>
    /// A GUID made on first use and kept in "device-id" in the data folder, so it survives restarts.
    /// When the file cannot be written the GUID lasts for this run only.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (s_lock)
            {
                string folder = Application.persistentDataPath;
                if (s_deviceId is null || s_deviceIdFolder != folder)
                {
                    s_deviceId = LoadOrCreateDeviceId(folder);
                    s_deviceIdFolder = folder;
                }
                return s_deviceId;
            }
        }
    }

    public static string deviceName => Environment.MachineName;

    public static DeviceType deviceType => DeviceType.Desktop;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Physical memory in megabytes.</summary>
    public static int systemMemorySize => s_systemMemorySize ??= ReadMemorySize();

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>In MHz; 0 when the machine does not say.</summary>
    public static int processorFrequency => s_processorFrequency ??= ParseCpuFrequency(ReadText("/proc/cpuinfo"));

    public static string processorType => s_processorType ??=
        ParseCpuModel(ReadText("/proc/cpuinfo")) ?? RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>Set by the host once its renderer is up.</summary>
    public static string graphicsDeviceName { get; set; } = "Null Device";

    /// <summary>MemTotal of /proc/meminfo in MB, or null.</summary>
    internal static int? ParseMemTotal(string? meminfo)
    {
        string? value = FindField(meminfo, "MemTotal");
        if (value is null)
        {
            return null;
        }
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb)
            ? (int)(kb / 1024)
            : null;
    }

    /// <summary>The first "cpu MHz" of /proc/cpuinfo, rounded; 0 when absent (many ARM machines).</summary>
    internal static int ParseCpuFrequency(string? cpuinfo)
    {
        string? value = FindField(cpuinfo, "cpu MHz");
        return value is not null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double mhz) && mhz > 0
            ? (int)Math.Round(mhz)
            : 0;
    }

    internal static string? ParseCpuModel(string? cpuinfo) => FindField(cpuinfo, "model name");

    // Lines of the form "name<spaces or tabs>: value".
    private static string? FindField(string? text, string name)
    {
        if (text is null)
        {
            return null;
        }
        foreach (string line in text.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line.AsSpan(0, colon).Trim().SequenceEqual(name))
            {
                string value = line.Substring(colon + 1).Trim();
                return value.Length > 0 ? value : null;
            }
        }
        return null;
    }

    private static string ReadDeviceModel()
    {
        string? name = ReadText("/sys/devices/virtual/dmi/id/product_name")?.Trim();
        return string.IsNullOrEmpty(name) ? "Desktop" : name;
    }

    private static int ReadMemorySize()
    {
        int? mb = ParseMemTotal(ReadText("/proc/meminfo"));
        return mb ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string LoadOrCreateDeviceId(string folder)
    {
        string path = Path.Combine(folder, DeviceIdFileName);
        string? stored = ReadText(path)?.Trim();
        if (stored is not null && Guid.TryParse(stored, out Guid existing))
        {
            return existing.ToString("D");
        }
        if (stored is not null)
        {
            Debug.LogWarning("[SystemInfo] " + path + " does not hold a device id; making a new one");
        }
        string id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            Debug.LogError("[SystemInfo] Could not keep the device id in " + path + ": " + e.Message);
        }
        return id;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
