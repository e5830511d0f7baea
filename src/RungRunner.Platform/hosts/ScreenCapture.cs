using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Hosts;

/// <summary>
/// Saves what has been drawn so far this frame. It reads the back buffer, so it runs after the
/// frame's drawing and before the buffers swap (TakeScreenshot would write beside the working dir).
/// </summary>
internal static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (Raylib.ExportImage(image, full)) return true;
                Log.Error($"Screenshot '{full}' could not be written.");
                return false;
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
