using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>Writes what has been drawn this frame to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Flushes the pending draw batch and saves the frame at <paramref name="path"/>; call before the buffers swap.</summary>
    public static bool Write(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Drawing is batched; without the flush the last shapes would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var ok = Raylib.ExportImage(image, full);
            if (ok)
                Log.Info($"screenshot written to {full}");
            else
                Log.Error($"screenshot could not be written to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
