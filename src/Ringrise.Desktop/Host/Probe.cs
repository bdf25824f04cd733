/*
 * Saves the last drawn frame's area, scene name, frame number and visible meshes as indented JSON.
 * Write takes area and view from the renderer but reads the meshes live, so it belongs right after
 * a draw, before anything moves. Each mesh's position goes from world to viewport to window
 * pixels, and Hex turns its colour into text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Rendering;

namespace Ringrise.Desktop.Host;

/// <summary>
/// Where the drawn objects ended up on the window, as JSON: what window tests check a screenshot against.
/// </summary>
internal static class Probe
{
    public static void Write(string path, FrameRenderer renderer)
    {
        RenderArea area = renderer.LastArea;
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer into the stream, so this block has to close
        // before ToArray is called.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("area");
            json.WriteNumber("x", area.X);
            json.WriteNumber("y", area.Y);
            json.WriteNumber("width", area.Width);
            json.WriteNumber("height", area.Height);
            json.WriteEndObject();
            json.WriteString("scene", SceneManager.activeScene.name);
            json.WriteNumber("frame", Time.frameCount);
            json.WriteStartArray("meshes");
            // With no view there is nothing to project with, and "meshes" is written as an empty
            // array.
            if (renderer.LastView is ViewCamera view)
            {
                float aspect = (float)area.Width / area.Height;
                foreach (MeshRenderer r in GameObject.FindObjectsOfType<MeshRenderer>())
                {
                    if (!r.visible || r.material is null) continue;
                    Vector3 vp = view.WorldToViewport(r.transform.position, aspect);
                    // Viewport fractions become screen pixels before the window conversion: 0.25
                    // of a width of 800 is 200.
                    Vector2 p = area.ScreenToWindow(vp.X * area.Width, vp.Y * area.Height);
                    json.WriteStartObject();
                    json.WriteString("name", r.gameObject.name);
                    json.WriteString("parent", r.transform.parent?.gameObject.name ?? "");
                    json.WriteString("mesh", r.mesh.ToString());
                    json.WriteString("color", Hex(r.material.color));
                    json.WriteNumber("x", MathF.Round(p.X, 1));
                    json.WriteNumber("y", MathF.Round(p.Y, 1));
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.WriteAllBytes(path, stream.ToArray());
    }

    /// <summary>
    /// The invariant culture keeps the text independent of the machine's settings; a channel of 0.2
    /// gives 51, written as 33.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}");
}
