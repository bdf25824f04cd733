/*
 * Checks when particle effects start, advance, wrap and stop, and that EffectsSystem.Playing
 * agrees with them. Effects are built by one helper on fresh objects after a runtime reset,
 * optionally parented so that calls can spread down the hierarchy. Time moves only through
 * Runtime.StepSeconds, scaled by Time.timeScale unless an effect opts out.
 */
using Ringrise.Engine.Effects;

namespace Ringrise.Engine.Tests.Effects;

public sealed class ParticleEffectTests
{
    public ParticleEffectTests() => Runtime.Reset();

    private static ParticleEffect Effect(string name, float duration = 1f, Transform? parent = null)
    {
        var effect = new GameObject(name, parent: parent).AddComponent<ParticleEffect>();
        effect.duration = duration;
        return effect;
    }

    [Fact]
    public void Play_with_children_starts_the_active_effects_below()
    {
        ParticleEffect root = Effect("fireworks");
        ParticleEffect child = Effect("sparks", parent: root.transform);
        ParticleEffect grandchild = Effect("smoke", parent: child.transform);
        ParticleEffect hidden = Effect("hidden", parent: root.transform);
        // Play skips inactive objects, so the playing count below is three: root, child and
        // grandchild, the last reached through two levels.
        hidden.gameObject.SetActive(false);

        root.Play();

        Assert.True(root.isPlaying && child.isPlaying && grandchild.isPlaying);
        Assert.False(hidden.isPlaying);
        Assert.Equal(3, EffectsSystem.Playing.Count);
    }

    [Fact]
    public void Play_and_stop_without_children_touch_only_the_effect_itself()
    {
        ParticleEffect root = Effect("fireworks");
        ParticleEffect child = Effect("sparks", parent: root.transform);

        root.Play(withChildren: false);
        Assert.False(child.isPlaying);

        // Play includes children by default, so this call starts the child, which the narrow Stop
        // must then leave running.
        root.Play();
        root.Stop(withChildren: false);
        Assert.False(root.isPlaying);
        Assert.True(child.isPlaying);
    }

    [Fact]
    public void An_effect_stops_by_itself_at_the_end_of_its_duration_in_game_time()
    {
        ParticleEffect effect = Effect("dust", duration: 1f);
        // At half speed 1.5 s of stepping gives 0.75 s of effect time, still short of the
        // duration. Another 0.6 s adds 0.3 and reaches 1.05, past the end.
        Time.timeScale = 0.5f;
        effect.Play();

        Runtime.StepSeconds(1.5f);
        Assert.True(effect.isPlaying);
        Assert.Equal(0.75f, effect.normalizedTime, 2);

        Runtime.StepSeconds(0.6f);
        Assert.False(effect.isPlaying);
        Assert.Empty(EffectsSystem.Playing);
    }

    [Fact]
    public void An_unscaled_effect_plays_on_while_the_game_is_paused()
    {
        ParticleEffect effect = Effect("confetti", duration: 1f);
        effect.useUnscaledTime = true;
        // Scaled time stands still here, so the effect can only finish by counting unscaled
        // seconds.
        Time.timeScale = 0f;
        effect.Play();

        Runtime.StepSeconds(1.05f);

        Assert.False(effect.isPlaying);
    }

    [Fact]
    public void A_looping_effect_wraps_and_counts_its_cycles()
    {
        ParticleEffect effect = Effect("embers", duration: 1f);
        effect.loop = true;
        effect.Play();

        // 2.5 s over a 1 s duration is two full cycles with 0.5 s left in the third; the remainder
        // is kept on wrapping, not dropped.
        Runtime.StepSeconds(2.5f);

        Assert.True(effect.isPlaying);
        Assert.Equal(2, effect.loopCount);
        Assert.Equal(0.5f, effect.time, 2);
    }

    [Fact]
    public void Playing_again_restarts_the_burst()
    {
        ParticleEffect effect = Effect("ring-land", duration: 1f);
        effect.Play();
        Runtime.StepSeconds(0.5f);

        // Restarting a running effect rewinds its time and counts another play, but must not enter
        // it in the playing list twice.
        effect.Play();

        Assert.Equal(0f, effect.time);
        Assert.Equal(2, effect.playCount);
        Assert.Single(EffectsSystem.Playing);
    }

    [Fact]
    public void Deactivating_an_effect_clears_it_so_a_pool_gets_it_back_idle()
    {
        ParticleEffect root = Effect("fireworks");
        ParticleEffect child = Effect("sparks", parent: root.transform);
        root.Play();
        Runtime.StepSeconds(0.5f);

        // Only the root is switched off. The child becomes inactive through its parent and must be
        // cleared too, with its time back at zero, not merely paused at 0.5.
        root.gameObject.SetActive(false);

        Assert.False(root.isPlaying || child.isPlaying);
        Assert.Equal(0f, child.time);
        Assert.Empty(EffectsSystem.Playing);
    }
}
