/*
 * Drives the coin flight animation on a bare canvas and checks when it reports and when its icons
 * come and go. Build resets the engine and lays out a start, a target and an icon layer. Made
 * counts the icons created, while the layer's child count gives those still in the air.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Tests.Screens;

public class CoinFlightTests
{
    private sealed class Stage
    {
        public CoinAnimation Flights = null!;
        public RectTransform From = null!, To = null!, Layer = null!;
        public UiTemplate Coin = null!;
        public int Made;
    }

    /// <summary>
    /// Resets the engine first, so time and objects from an earlier test cannot leak in. The
    /// template raises Made each time it builds an icon.
    /// </summary>
    private static Stage Build()
    {
        Runtime.Reset();
        GameManager.SoundEnable = false;
        var stage = new Stage();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        stage.Flights = canvas.gameObject.AddComponent<CoinAnimation>();
        stage.From = UIBuilder.Node(canvas, "From", Anchors.Center, new Vector2(0f, -400f), new Vector2(10f, 10f));
        stage.To = UIBuilder.Node(canvas, "To", Anchors.TopRight, new Vector2(-100f, -80f), new Vector2(10f, 10f));
        stage.Layer = UIBuilder.Node(canvas, "Layer");
        stage.Coin = new UiTemplate(parent =>
        {
            stage.Made++;
            return UIBuilder.Image(parent, "Coin", size: new Vector2(40f, 40f)).gameObject;
        });
        return stage;
    }

    [Fact]
    public void No_coins_still_reports_half_a_second_later()
    {
        Stage s = Build();
        bool done = false;
        s.Flights.StartRoutine(s.Flights.CollectionAnimation([s.To], 0, s.From, s.Layer, s.Coin, 0.5f, 0.05f, true, () => done = true));
        // Sampled at 0.45 s and 0.55 s, on either side of the half second.
        Runtime.StepSeconds(0.45f);
        Assert.False(done);
        Runtime.StepSeconds(0.1f);
        Assert.True(done);
        Assert.Equal(0, s.Made);
    }

    [Fact]
    public void A_flight_reports_when_its_last_icon_leaves_and_every_icon_lands_and_goes()
    {
        Stage s = Build();
        float reportedAt = -1f;
        s.Flights.StartRoutine(s.Flights.CollectionAnimation([s.To], 14, s.From, s.Layer, s.Coin, 0.5f, 0.05f, true, () => reportedAt = Time.time));
        // One icon every 0.07 s (rounded up to whole frames).
        Runtime.StepSeconds(0.5f);
        Assert.InRange(s.Layer.childCount, 6, 7);
        // At 1.2 s the 14 icons have left (14 × 0.07 s = 0.98 s) and none has landed yet, so the
        // layer holds the full count.
        Runtime.StepSeconds(0.7f);
        Assert.Equal(14, s.Layer.childCount);

        Runtime.StepSeconds(1.1f);
        Assert.True(reportedAt > 0f, "the flight had not reported");
        // The lower bound is 1.48 s. The upper one adds 0.05 s per icon and 0.4 s of slack for
        // frame rounding, giving 2.58 s.
        Assert.InRange(reportedAt, 0.98f + 0.5f, 0.98f + 0.5f + 14 * 0.05f + 0.4f);
        Assert.True(s.Layer.childCount > 0, $"the flight reported at {reportedAt} after the last icon landed (now {Time.time})");

        Runtime.StepSeconds(1f);
        Assert.Equal(0, s.Layer.childCount);
        Assert.Equal(14, s.Made);
    }

    [Fact]
    public void The_fixed_path_form_flies_the_asked_number_of_icons_to_that_point()
    {
        Stage s = Build();
        Vector3 end = s.To.position;
        // Takes a point instead of a transform and no callback, so a null report has to be
        // accepted.
        s.Flights.StartRoutine(s.Flights.CollectionAnimation([end], 3, s.From, s.Layer, s.Coin, 1f, 0.2f, false, null));
        Runtime.StepSeconds(0.98f);
        Assert.Equal(3, s.Made);
        Runtime.StepSeconds(2.0f);
        Assert.Equal(0, s.Layer.childCount);
    }
}
