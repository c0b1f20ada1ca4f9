/*
 * Checks what GameObject.Instantiate separates and what it shares. Each test puts an original into
 * a non-default state on a headless engine, copies it, then changes or plays only the copy. The
 * original is read after that, so a shared material, block, text or play position would show up as
 * the copy's value on it.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>Copies of objects (pools copy effects and labels) must not share looks or sound state with the original.</summary>
public class CopyTests
{
    [Fact]
    public void A_copied_renderer_gets_its_own_material_block_and_text()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main");
        var go = new GameObject("Fx");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SpriteName = "icon_gem";
        sprite.Material.SetFloat("_EffectAmount", 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor("_CustomColor", new Color(0, 0, 1, 0.5f));
        sprite.SetPropertyBlock(block);
        var label = new GameObject("Label", go.Transform).AddComponent<TextLabel>();
        label.Text = "original";
        t.Engine.RunFrames(1);

        var copy = GameObject.Instantiate(go);
        var cs = copy.GetComponent<SpriteRenderer>()!;
        // The copy starts from the original's 0.5, so writing 1 here and still reading 0.5 from
        // the original below proves that they are two materials.
        cs.Material.SetFloat("_EffectAmount", 1f);
        var other = new MaterialPropertyBlock();
        other.SetColor("_CustomColor", new Color(1, 0, 0, 1));
        cs.SetPropertyBlock(other);
        var cl = copy.GetComponentInChildren<TextLabel>()!;
        cl.Text = "copy";
        t.Engine.RunFrames(1);

        Assert.Equal(0.5f, sprite.GetParameter("_EffectAmount", 0));
        Assert.Equal(1f, cs.GetParameter("_EffectAmount", 0));
        Assert.Equal(new Color(0, 0, 1, 0.5f), sprite.GetColorParameter("_CustomColor", Color.Clear));
        Assert.Equal("original", label.PlainText);
        var texts = DrawingSystem.Of(t.Engine).LastFrame.Texts().ToArray();
        Assert.Contains("original", texts);
        Assert.Contains("copy", texts);
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_silent_until_played()
    {
        using var t = new TestEngine();
        var go = new GameObject("Sound");
        var src = go.AddComponent<AudioSource>();
        src.ClipName = "LoadingMusic";
        src.Play();
        t.Engine.Step(0.2f);
        var copy = GameObject.Instantiate(go).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // The clip is the exception: original and copy must hold the same instance, not an equal
        // one.
        Assert.Same(src.Clip, copy.Clip);
        copy.Play();
        t.Engine.Step(0.1f);
        Assert.True(copy.IsPlaying && src.IsPlaying);
        // The original has been stepped 0.2 + 0.1 s and the copy only 0.1 s, so equal times would
        // mean the copy had taken over the play position.
        Assert.True(src.Time > copy.Time);
    }
}
