using Raylib_cs;

namespace Ringrise.Desktop.Host;

/// <summary>Writes the frame being drawn to a PNG file at an absolute path.</summary>
internal static class Screenshot
{
    /// <summary>Call after the frame is drawn and before it is presented.</summary>
    public static void Write(string path)
    {
        // Flush raylib's batched 2D drawing so the read-back sees everything.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) Console.Error.WriteLine($"Ringrise: could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
