using System.Globalization;
using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop;

/// <summary>Writes the picture being drawn (before it is presented) to a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Could not write the screenshot {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
        }
    }

    /// <summary>A fresh file name for F12 in the data folder (or the working directory without one).</summary>
    public static string NextPlayPath(string dataDir)
    {
        string dir = Directory.Exists(dataDir) ? dataDir : Directory.GetCurrentDirectory();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(dir, $"screenshot-{stamp}.png");
    }
}
