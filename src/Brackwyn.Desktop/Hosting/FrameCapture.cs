using Brackwyn.Desktop.Ui;
using static Raylib_cs.Raylib;

namespace Brackwyn.Desktop.Hosting;

/// <summary>Writes what has been drawn so far this frame to a PNG file, and the labels in sight beside it.</summary>
internal static class FrameCapture
{
    /// <summary>Call after the last draw and before EndDrawing; false with a reason when the file could not be written.</summary>
    public static bool Write(string path, DrawnLabels labels, out string? problem)
    {
        problem = null;
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the folder for {full} could not be made: {e.Message}";
            return false;
        }
        // raylib batches drawing; flush so the read-back sees all of it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, full)) problem = $"the picture could not be written to {full}";
            else labels.Write(DrawnLabels.FileBeside(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the list of labels could not be written beside {full}: {e.Message}";
        }
        finally
        {
            UnloadImage(image);
        }
        return problem is null;
    }
}
