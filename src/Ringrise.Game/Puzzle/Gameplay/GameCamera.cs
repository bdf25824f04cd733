using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>
/// Fits the orthographic camera to the board: every stack, from its contact shadow to a lifted ring,
/// inside the part of the screen the HUD leaves free, centred there and as large as it fits. A change
/// of the number of stacks glides to the new fit; a new screen shape (a resized window) snaps to it.
/// </summary>
/// <remarks>
/// The layout table's camera sizes keep a board's width on a narrow screen but know nothing of the
/// HUD: on a short window the last row slid under the bottom bar, and the largest boards used half
/// the screen. The fit is measured from the board itself instead; the table's sizes stay the
/// fallback for a board with no stacks. The strip kept free at the bottom (a banner's,
/// <see cref="PuzzleHooks.ReservedBottom"/>) is taken off the free area in <see cref="FreeArea"/>, the
/// one place; a strip that comes or goes glides the board to its new fit.
/// </remarks>
public class GameCamera : Component
{
    /// <summary>Seconds the camera glides to a new fit after the number of stacks changed.</summary>
    public const float GlideSeconds = 0.5f;

    public Camera cam = null!;

    /// <summary>The reference width (X) and height (Y) of the screen shape the layout table was made for.</summary>
    public Vector2 defaultCamSizeRatio = new(1080f, 1920f);

    /// <summary>World units around a stack's foot that must show (its base and shadow).</summary>
    public float footRadius = 0.8f;

    /// <summary>World units below a stack's centre where its shadow lies.</summary>
    public float footDepth = 0.8f;

    /// <summary>World units around a lifted ring that must show.</summary>
    public float headRadius = 0.5f;

    private Action<object?>? _onChange;
    private TweenHandle _fit;
    private float _fittedAspect = -1f;
    private Rect _fittedArea;

    /// <summary>Where the camera is heading: its orthographic size and position.</summary>
    public readonly record struct Fit(float Size, Vector3 Position);

    protected override void Awake()
    {
        _onChange = _ => OnRingStackNumberChange();
        EventDispatcher.Instance.RegisterListener(EventID.ON_RING_STACK_NUMBER_CHANGE, _onChange);
    }

    protected override void OnDestroy()
    {
        if (_onChange is not null && EventDispatcher.Exists()) EventDispatcher.Instance.RemoveListener(EventID.ON_RING_STACK_NUMBER_CHANGE, _onChange);
    }

    /// <summary>The board was laid out again: glide to its fit.</summary>
    public void OnRingStackNumberChange() => FitBoard(glide: true);

    // A window that changes shape re-fits at once, in the same frame; a HUD that changes what it
    // keeps (a banner strip that came or went) glides there.
    protected override void LateUpdate()
    {
        if (cam.aspect != _fittedAspect) FitBoard(glide: false);
        else if (FreeArea() != _fittedArea) FitBoard(glide: true);
    }

    /// <summary>Fits the camera to the board now, or over <see cref="GlideSeconds"/>.</summary>
    public void FitBoard(bool glide)
    {
        _fittedAspect = cam.aspect;
        _fittedArea = FreeArea();
        GameplayManager mgr = GameplayManager.Instance;
        Fit target = FitFor(mgr.ringStackList, cam.aspect, _fittedArea)
            ?? new Fit(TargetSize(mgr.stackRowListConfig.stackRowList[mgr.ringStackList.Count].cameraSize, cam.aspect), cam.transform.position);
        _fit.Kill();
        if (!glide)
        {
            cam.orthographicSize = target.Size;
            cam.transform.position = target.Position;
            return;
        }
        float fromSize = cam.orthographicSize;
        Vector3 fromPosition = cam.transform.position;
        if (fromSize == target.Size && fromPosition == target.Position) return;
        _fit = Tweens.Value(0f, 1f, GlideSeconds, k =>
            {
                cam.orthographicSize = fromSize + (target.Size - fromSize) * k;
                cam.transform.position = Vector3.Lerp(fromPosition, target.Position, k);
            })
            .SetEase(Ease.OutCubic)
            .SetTarget(cam);
    }

    /// <summary>
    /// The part of the view the board may use, in viewport units (0..1, y up): what the HUD leaves
    /// free, above the strip kept free at the bottom of the screen.
    /// </summary>
    public static Rect FreeArea()
    {
        Rect area = PuzzleHooks.BoardArea?.Invoke() ?? new Rect(0.04f, 0.04f, 0.92f, 0.92f);
        float reserved = ReservedBottom();
        if (area.yMin >= reserved) return area;
        return Rect.MinMax(area.xMin, reserved, area.xMax, MathF.Max(area.yMax, reserved + 0.01f));
    }

    /// <summary>The share of the screen's height kept free at the bottom, 0 to 0.5.</summary>
    public static float ReservedBottom() => Math.Clamp(PuzzleHooks.ReservedBottom?.Invoke() ?? 0f, 0f, 0.5f);

    /// <summary>
    /// The size and position that show <paramref name="stacks"/> centred in <paramref name="area"/>
    /// (viewport units) of a view of <paramref name="aspect"/>, as large as fits; null with no stacks.
    /// </summary>
    public Fit? FitFor(IReadOnlyList<RingStack> stacks, float aspect, Rect area)
    {
        if (stacks.Count == 0 || area.width <= 0 || area.height <= 0 || aspect <= 0) return null;
        Quaternion rotation = cam.transform.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        void Take(Vector3 p)
        {
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        foreach (RingStack stack in stacks)
        {
            Vector3 at = stack.transform.position;
            float head = stack.Height * 0.5f + 0.3f + 0.5f;
            foreach ((float dx, float dz) in Corners)
            {
                Take(at + new Vector3(dx * footRadius, -footDepth, dz * footRadius));
                Take(at + new Vector3(dx * headRadius, head, dz * headRadius));
            }
        }
        float width = maxX - minX, height = maxY - minY;
        float size = MathF.Max(height / (2f * area.height), width / (2f * area.width * aspect));
        // Put the board's middle on the middle of the free area.
        float viewHeight = 2f * size, viewWidth = viewHeight * aspect;
        Vector2 centre = new((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        Vector2 wanted = new((area.center.X - 0.5f) * viewWidth, (area.center.Y - 0.5f) * viewHeight);
        Vector3 position = cam.transform.position;
        Vector2 now = new(Vector3.Dot(position, right), Vector3.Dot(position, up));
        Vector2 shift = centre - wanted - now;
        return new Fit(size, position + right * shift.X + up * shift.Y);
    }

    private static readonly (float, float)[] Corners = [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)];

    /// <summary>
    /// The size for a board whose table size is <paramref name="cameraSize"/> on a screen of
    /// <paramref name="aspect"/> (width over height): the fallback with no stacks to measure. A safe
    /// area shorter than the screen (a notch) moves the bars inward, so the board is drawn that much smaller.
    /// </summary>
    public float TargetSize(float cameraSize, float aspect) =>
        cameraSize / (defaultCamSizeRatio.Y / defaultCamSizeRatio.X) / aspect * SafeHeightFactor();

    private static float SafeHeightFactor()
    {
        float safe = Screen.safeArea.height;
        return safe > 0f && safe < Screen.height ? Screen.height / safe : 1f;
    }
}
