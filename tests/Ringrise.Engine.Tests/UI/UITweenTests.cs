/*
 * Runs the tween extension methods for UI elements on the simulated game clock and reads the
 * animated values back at chosen moments. Tweens are started first, Runtime.StepSeconds or
 * StepFrames then advances them, and the assertions follow. Linear easing is set where a value is
 * checked halfway, so that it can be worked out by hand.
 */
using System.Numerics;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class UITweenTests
{
    [Fact]
    public void Ui_values_follow_their_tweens_on_the_game_clock()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform bar = UIBuilder.Node(canvas, "Bar", Anchors.Center, new Vector2(-400, 0), new Vector2(100, 100));
        CanvasGroup group = UIBuilder.Group(bar, 0f);
        Image icon = UIBuilder.Image(bar, "Icon", color: Color.White.WithAlpha(1f));
        Image filler = UIBuilder.FilledImage(canvas, "Filler", FillMethod.Horizontal, 0f);

        bar.AnchorMoveTo(new Vector2(400, 0), 1f).SetEase(Ease.Linear);
        group.FadeTo(1f, 1f).SetEase(Ease.Linear);
        icon.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
        filler.FillTo(7f, 7f).SetEase(Ease.Linear); // clamped by the image: full after one second

        // At half time the bar is midway between -400 and 400, the icon has gone from 1 to 0.75,
        // and the filler, moving one unit per second, stands at 0.5.
        Runtime.StepSeconds(0.5f);
        Assert.Equal(0f, bar.anchoredPosition.X, 2);
        Assert.Equal(0.5f, group.alpha, 3);
        Assert.Equal(0.75f, icon.color.a, 3);
        Assert.Equal(0.5f, filler.fillAmount, 3);

        // The clock is now at 1.25 seconds: the one-second tweens have ended and must rest on
        // their targets, while the filler's tween is still running past 1 and only the clamp holds
        // it there.
        Runtime.StepSeconds(0.75f);
        Assert.Equal(400f, bar.anchoredPosition.X, 2);
        Assert.Equal(1f, filler.fillAmount);
        Assert.Equal(0.5f, icon.EffectiveColor.a, 3);
    }

    [Fact]
    public void A_text_reveal_lands_on_its_text_and_a_scroll_tween_on_its_position()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        Text label = UIBuilder.Text(canvas, "Caption", "");
        ScrollRect list = UIBuilder.ScrollList(canvas, "List", Anchors.Center, size: new Vector2(500, 200));
        // Five 100-unit rows overfill the 200-unit list; without that overflow there would be
        // nothing to scroll.
        for (int i = 0; i < 5; i++) UIBuilder.Node(list.content!, $"Row {i}", size: new Vector2(0, 100));

        label.TextTo("Loading", 0.5f, scramble: true);
        list.VerticalScrollTo(0f, 1f).SetEase(Ease.Linear);
        Runtime.StepSeconds(0.5f);
        Assert.Equal(0.5f, list.verticalNormalizedPosition, 2);
        // This brings the total to 1.1 seconds, past the end of both tweens, so the scrambled text
        // must have settled on its final letters.
        Runtime.StepSeconds(0.6f);

        Assert.Equal("Loading", label.text);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Destroying_the_element_ends_its_tweens()
    {
        Runtime.Reset();
        RectTransform panel = UIBuilder.Node(UIBuilder.Canvas("Canvas"), "Panel", Anchors.Center, size: new Vector2(10, 10));
        panel.AnchorMoveTo(new Vector2(100, 0), 1f);
        Runtime.StepFrames(2);

        GameObject.Destroy(panel.gameObject);
        // Stepping beyond the tween's one second gives a leftover tween the time to touch the
        // destroyed panel, which would show up as an exception.
        Runtime.StepSeconds(1.5f);

        Assert.Empty(Runtime.Exceptions);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
