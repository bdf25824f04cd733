/*
 * Dumps what the last drawn frame looks like to an indented JSON file, giving positions in window
 * pixels, mostly rounded to one decimal. Write drives it all: it takes the area, view and counters
 * the renderer kept from its last frame, then walks the live scene objects and the static overlay
 * state, with helpers adding their own sections to the same open JSON object. World points go
 * through the camera to viewport fractions, then screen pixels, then window pixels; canvas points
 * start at the screen step. Sections for overlays are left out while nothing is shown, whereas the
 * arrays are written even when empty.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Rendering;
using Ringrise.Engine.UI;

namespace Ringrise.Desktop.Host;

/// <summary>
/// Where the drawn objects ended up on the window, as JSON: what window tests check a screenshot against.
/// </summary>
internal static class DrawingProbe
{
    // The keyboard's selection as last drawn, in window pixels.
    private static void WriteFocus(Utf8JsonWriter json)
    {
        // The pattern fails when nothing was drawn as selected, and then the "focus" key is
        // missing altogether, so a reader has to test for the key rather than for null.
        if (FocusRenderer.Last is not (string name, Raylib_cs.Rectangle r)) return;
        json.WriteStartObject("focus");
        json.WriteString("name", name);
        json.WriteStartArray("rect");
        foreach (float v in new[] { r.X, r.Y, r.Width, r.Height }) json.WriteNumberValue(MathF.Round(v, 1));
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Call it after a frame has been drawn and before the scene moves on: area and view date from
    /// that frame, but transforms, canvases and overlays are read as they are now, and the two only
    /// agree while nothing has changed in between.
    /// </summary>
    public static void Write(string path, FrameRenderer renderer)
    {
        RenderArea area = renderer.LastArea;
        using var stream = new MemoryStream();
        // The writer sits in its own inner block because it buffers: disposing it flushes the last
        // bytes into the stream, which must happen before ToArray reads them.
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
            if (Ringrise.Services.Ads.AdOverlayHost.Current is Ringrise.Services.Ads.AdOverlay ad)
            {
                // The centre of the close button is written so that a test can click it;
                // InputMapper passes presses to the same AdLayout.
                System.Drawing.RectangleF close = area.AdLayout().Close;
                json.WriteStartObject("adOverlay");
                json.WriteString("title", ad.Title);
                json.WriteBoolean("canClose", ad.CanClose);
                json.WriteNumber("closeX", MathF.Round(close.X + close.Width / 2, 1));
                json.WriteNumber("closeY", MathF.Round(close.Y + close.Height / 2, 1));
                json.WriteEndObject();
            }
            WriteBanners(json, area);
            if (StoreOverlayRenderer.Sheet is Ringrise.Services.Review.ReviewSheet sheet)
            {
                Ringrise.Services.Review.ReviewSheetLayout l = area.ReviewLayout();
                json.WriteStartObject("reviewSheet");
                json.WriteNumber("stars", sheet.Stars);
                json.WriteNumber("submitX", MathF.Round(l.Submit.X + l.Submit.Width / 2, 1));
                json.WriteNumber("submitY", MathF.Round(l.Submit.Y + l.Submit.Height / 2, 1));
                json.WriteEndObject();
            }
            WriteFocus(json);
            WritePlatformScreens(json, area);
            json.WriteNumber("frame", Time.frameCount);
            json.WriteStartObject("board");
            json.WriteNumber("objects", renderer.LastObjectCount);
            json.WriteNumber("drawCalls", renderer.LastDrawCalls);
            json.WriteEndObject();
            json.WriteStartArray("meshes");
            // Without a view nothing can be projected, so "meshes" stays an empty array, and
            // "clickTargets" below does likewise.
            if (renderer.LastView is ViewCamera view)
            {
                // The cast forces a floating-point division: 800 by 600 gives 1.33, where whole
                // numbers would give 1.
                float aspect = (float)area.Width / area.Height;
                foreach (MeshRenderer r in GameObject.FindObjectsOfType<MeshRenderer>())
                {
                    // The material test also protects the colour read further down.
                    if (!r.visible || r.material is null) continue;
                    Vector3 vp = view.WorldToViewport(r.transform.position, aspect);
                    // Viewport fractions are scaled to screen pixels first: 0.5, 0.5 in an 800 by
                    // 600 area is screen 400, 300. Nothing is filtered by position, so a listed
                    // point may lie outside the area.
                    Vector2 p = area.ScreenToWindow(vp.X * area.Width, vp.Y * area.Height);
                    json.WriteStartObject();
                    json.WriteString("name", r.gameObject.name);
                    // A root object gets an empty string, which keeps the key present in each
                    // entry.
                    json.WriteString("parent", r.transform.parent?.gameObject.name ?? "");
                    json.WriteString("mesh", r.mesh.ToString());
                    json.WriteString("color", Hex(r.material.color));
                    json.WriteNumber("x", MathF.Round(p.X, 1));
                    json.WriteNumber("y", MathF.Round(p.Y, 1));
                    WriteBounds(json, view, area, aspect, r);
                    // A torus is centred on its hole, so x and y above need not hit the tube; a
                    // second point on the ring itself is written for colour checks.
                    if (r.mesh == MeshKind.Torus)
                    {
                        // The middle of the tube on the side towards the viewer, beside the symbol: a pixel that shows the ring's own colour.
                        Vector2 front = Window(view, area, aspect, TorusFront(r, view));
                        json.WriteNumber("frontX", MathF.Round(front.X, 1));
                        json.WriteNumber("frontY", MathF.Round(front.Y, 1));
                    }
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteStartArray("clickTargets");
            if (renderer.LastView is ViewCamera v2)
            {
                float aspect = (float)area.Width / area.Height;
                foreach (BoxCollider c in GameObject.FindObjectsOfType<BoxCollider>())
                {
                    // A collider counts as a target only when its own object carries a click
                    // handler.
                    if (!c.isActiveAndEnabled || c.gameObject.GetComponent<IPointerClickHandler>() is null) continue;
                    // The collider's centre is used, not the transform's position, since the box
                    // may be offset from its object.
                    Vector2 p = Window(v2, area, aspect, c.worldCenter);
                    json.WriteStartObject();
                    json.WriteString("name", c.gameObject.name);
                    json.WriteNumber("x", MathF.Round(p.X, 1));
                    json.WriteNumber("y", MathF.Round(p.Y, 1));
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteStartArray("graphics");
            var items = new List<UIDrawItem>();
            UIDrawList.Collect(items);
            foreach (UIDrawItem item in items)
            {
                json.WriteStartObject();
                json.WriteString("name", item.graphic.gameObject.name);
                json.WriteString("kind", item.graphic.GetType().Name);
                if (item.graphic is Text text) json.WriteString("text", text.text);
                WriteRect(json, "rect", item.canvas, item.rect, area);
                // "clip" appears only for graphics that have a clip rectangle; "rect" is written
                // unclipped, so the visible part is the overlap of the two.
                if (item.clip is Rect clip) WriteRect(json, "clip", item.canvas, clip, area);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("buttons");
            foreach (Button b in GameObject.FindObjectsOfType<Button>())
            {
                // A button outside a canvas has no screen position to report. One that is shown
                // but not interactable is still listed, with its flag set to false.
                if (!b.isActiveAndEnabled || b.rectTransform.canvas is not Canvas canvas) continue;
                Vector2 s = canvas.ToScreen(b.rectTransform.GetWorldRect().center);
                Vector2 p = area.ScreenToWindow(s.X, s.Y);
                json.WriteStartObject();
                json.WriteString("name", b.gameObject.name);
                json.WriteBoolean("interactable", b.IsInteractable());
                json.WriteNumber("x", MathF.Round(p.X, 1));
                json.WriteNumber("y", MathF.Round(p.Y, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The file is touched only once the whole JSON has been built, so an exception above
        // leaves an earlier file as it was.
        File.WriteAllBytes(path, stream.ToArray());
    }

    // The platform's sheet on top and a delivered notification, with where their parts are.
    private static void WritePlatformScreens(Utf8JsonWriter json, RenderArea area)
    {
        if (Ringrise.Services.Platform.SystemSheets.Current is Ringrise.Services.Platform.SystemSheet top)
        {
            Ringrise.Services.Platform.SystemSheetLayout l = area.SheetLayout(top);
            json.WriteStartObject("sheet");
            json.WriteString("kind", top.Kind.ToString());
            json.WriteString("title", top.Title);
            // Price and busy text are optional: a null leaves the key out.
            if (top.Price is string price) json.WriteString("price", price);
            if (top.BusyText is string busy) json.WriteString("busy", busy);
            json.WriteStartArray("buttons");
            // The layout's rectangles run parallel to the sheet's buttons, so one index pairs a
            // caption with its place.
            for (int i = 0; i < top.Buttons.Count; i++)
            {
                json.WriteStartObject();
                json.WriteString("caption", top.Buttons[i].Caption);
                json.WriteNumber("x", MathF.Round(l.Buttons[i].X + l.Buttons[i].Width / 2, 1));
                json.WriteNumber("y", MathF.Round(l.Buttons[i].Y + l.Buttons[i].Height / 2, 1));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        if (OverlayRenderer.Notification is Ringrise.Services.Notifications.NotificationBanner notification)
        {
            System.Drawing.RectangleF card = area.NotificationLayout().Card;
            json.WriteStartObject("notification");
            json.WriteString("title", notification.Title);
            json.WriteString("text", notification.Text);
            json.WriteNumber("x", MathF.Round(card.X + card.Width / 2, 1));
            json.WriteNumber("y", MathF.Round(card.Y + card.Height / 2, 1));
            json.WriteEndObject();
        }
    }

    // The banners the networks have on screen, where the window drew them.
    private static void WriteBanners(Utf8JsonWriter json, RenderArea area)
    {
        json.WriteStartArray("banners");
        foreach (Ringrise.Services.Ads.IBannerView banner in Ringrise.Services.Ads.BannerViews.Visible)
        {
            System.Drawing.RectangleF strip = area.BannerLayout(banner).Strip;
            json.WriteStartObject();
            json.WriteString("format", banner.Format.ToString());
            json.WriteString("network", banner.NetworkName);
            json.WriteBoolean("expanded", banner.Expanded);
            // This is the same for each banner in the list: while an ad overlay is up, InputMapper
            // sends presses to the ad and none reach a banner.
            json.WriteBoolean("covered", Ringrise.Services.Ads.AdOverlayHost.Current is not null);
            json.WriteNumber("x", MathF.Round(strip.X, 1));
            json.WriteNumber("y", MathF.Round(strip.Y, 1));
            json.WriteNumber("width", MathF.Round(strip.Width, 1));
            json.WriteNumber("height", MathF.Round(strip.Height, 1));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>A canvas rectangle as window pixels: left, top, width, height.</summary>
    private static void WriteRect(Utf8JsonWriter json, string name, Canvas canvas, Rect rect, RenderArea area)
    {
        Vector2 a = canvas.ToScreen(rect.min), b = canvas.ToScreen(rect.max);
        // Screen y grows upwards and window y downwards, so the top left corner takes its x from
        // min and its y from max. With a = (10, 20) and b = (110, 60) the corner is screen (10,
        // 60) and the size 100 by 40. The size is not converted, which relies on ScreenToWindow
        // only shifting and flipping.
        Vector2 topLeft = area.ScreenToWindow(a.X, b.Y);
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(topLeft.X, 1));
        json.WriteNumberValue(MathF.Round(topLeft.Y, 1));
        json.WriteNumberValue(MathF.Round(b.X - a.X, 1));
        json.WriteNumberValue(MathF.Round(b.Y - a.Y, 1));
        json.WriteEndArray();
    }

    /// <summary>The window rectangle (left, top, right, bottom) the shape's unit box projects to: where it can cover pixels.</summary>
    private static void WriteBounds(Utf8JsonWriter json, in ViewCamera view, RenderArea area, float aspect, MeshRenderer r)
    {
        Matrix4x4 m = r.transform.localToWorldMatrix;
        // For a torus this is the tube's radius in local units: thickness 0.3 gives 0.15. The
        // clamp has to match the one in TorusFront, so that both describe the same ring.
        float depth = r.mesh == MeshKind.Torus ? Math.Clamp(r.thickness, 0.1f, 0.5f) * 0.5f : r.mesh is MeshKind.Disc or MeshKind.Quad ? 0f : 0.5f;
        // The extremes start inverted so that the first corner replaces all four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // All eight corners are projected because, once rotated and seen by the camera, any of
        // them may be the outermost.
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float y in new[] { -0.5f, 0.5f })
                foreach (float z in new[] { -0.5f, 0.5f })
                {
                    // Tori lie in their local XY plane, discs in XZ: flatten the box along the thin axis.
                    Vector3 local = r.mesh switch
                    {
                        MeshKind.Torus => new Vector3(x, y, z * 2f * depth),
                        MeshKind.Disc => new Vector3(x, 0f, z),
                        _ => new Vector3(x, y, z),
                    };
                    Vector2 p = Window(view, area, aspect, Vector3.Transform(local, m));
                    minX = MathF.Min(minX, p.X);
                    maxX = MathF.Max(maxX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxY = MathF.Max(maxY, p.Y);
                }
        json.WriteStartArray("bounds");
        // The last two numbers are the far edges, unlike WriteRect, which ends with a width and a
        // height.
        foreach (float v in new[] { minX, minY, maxX, maxY }) json.WriteNumberValue(MathF.Round(v, 1));
        json.WriteEndArray();
    }

    private static Vector2 Window(in ViewCamera view, RenderArea area, float aspect, Vector3 world)
    {
        Vector3 vp = view.WorldToViewport(world, aspect);
        return area.ScreenToWindow(vp.X * area.Width, vp.Y * area.Height);
    }

    /// <summary>
    /// Finds the ring's point nearest the viewer by flattening the direction to the viewer into the
    /// ring's plane, turns it 50 degrees about the ring's axis, and places it on the tube's centre
    /// line.
    /// </summary>
    private static Vector3 TorusFront(MeshRenderer r, in ViewCamera view)
    {
        Transform t = r.transform;
        Vector3 normal = Vector3.Normalize(t.TransformDirection(Vector3.UnitZ));
        Vector3 towardsViewer = -view.Forward;
        // Subtracting the part along the normal leaves only what lies in the ring's plane: normal
        // (0, 1, 0) and direction (0, 0.6, 0.8) leave (0, 0, 0.8).
        Vector3 inPlane = towardsViewer - Vector3.Dot(towardsViewer, normal) * normal;
        // Seen straight along its axis the ring has no nearer side, and normalizing a vector of
        // almost no length would give a meaningless direction or NaN; local Y stands in.
        if (inPlane.LengthSquared() < 1e-6f) inPlane = t.TransformDirection(Vector3.UnitY);
        // The outer edge is at 0.5, so the tube's middle is one tube radius further in: thickness
        // 0.3 gives 0.35, and 0.35 + 0.15 = 0.5.
        float centreRadius = 0.5f * (1f - Math.Clamp(r.thickness, 0.1f, 0.5f));
        // Undoing the rotation brings the direction into local space, where the ring's axis is Z
        // and the turn below therefore stays in its plane.
        Vector3 local = Vector3.Normalize(Vector3.Transform(inPlane, Quaternion.Inverse(t.rotation)));
        // A little round from the front, where the ring's symbol sits: the ring's own colour shows there.
        local = Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * Angles.Deg2Rad));
        return t.TransformPoint(local * centreRadius);
    }

    /// <summary>
    /// Expects channels from 0 to 1, as two hex digits hold no more than 255: 1 becomes FF and 0.5
    /// becomes 127.5, rounded to 128, or 80.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}");
}
