using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The tutorial's pointing hand: taps at a point over everything else, until told to go. This is the tap
/// hint alone; the slide of a drag hint comes with the battle tutorials.</summary>
public sealed class Hand : Behaviour
{
    /// <summary>The ring under the fingertip.</summary>
    public GameObject? circle;
    /// <summary>The dim background shown while a hint is up (optional).</summary>
    public GameObject? bg;
    /// <summary>The finger itself, which bobs while the hand taps.</summary>
    public Transform? finger;
    public const float depth = -10f;
    float _t;

    /// <summary>A tap hint at the point: x and y of <paramref name="position"/>, always at depth -10.</summary>
    public void Hint(Vector3 position, bool flip)
    {
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(flip ? -1 : 1, 1, 1);
        circle?.SetActive(true);
        bg?.SetActive(true);
        Transform.Position = new Vector3(position.X, position.Y, depth);
        _t = 0;
    }

    public void Off()
    {
        circle?.SetActive(false);
        bg?.SetActive(false);
        GameObject.SetActive(false);
    }

    // The tap: the finger presses down and lifts again, once a second, on real time so it shows in a pause.
    protected override void Update()
    {
        if (finger == null) return;
        _t += Time.UnscaledDeltaTime;
        float press = MathF.Max(0, MathF.Sin(_t * MathF.PI * 2));
        finger.LocalPosition = new Vector3(0.25f, -0.35f + 0.12f * (1 - press), finger.LocalPosition.Z);
    }

    public const string spriteName = "tutorial_hand";

    /// <summary>A hand pointing up with its index finger, drawn once per engine.</summary>
    static string HandSprite(Engine engine)
    {
        var atlas = SpriteAtlas.Of(engine);
        if (atlas.Contains(spriteName)) return spriteName;
        const string skin = "#ffe0bd", line = "#5a3a22";
        atlas.Register(spriteName, new SpriteRecord
        {
            size = [64, 80],
            parts =
            [
                new SpritePartRecord { shape = "roundRect", rect = [4, 40, 18, 16], radius = 7, fill = skin, outline = line, outlineWidth = 3 },
                new SpritePartRecord { shape = "roundRect", rect = [14, 32, 42, 44], radius = 12, fill = skin, outline = line, outlineWidth = 3 },
                new SpritePartRecord { shape = "roundRect", rect = [16, 2, 16, 46], radius = 8, fill = skin, outline = line, outlineWidth = 3 },
            ],
        });
        return spriteName;
    }

    /// <summary>A drawn hand: a ring and a pointing finger, switched off.</summary>
    public static Hand Create(Transform parent, string sortingLayer, int order)
    {
        var go = new GameObject("Hand", parent);
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = sortingLayer;
        group.SortingOrder = order;
        var hand = go.AddComponent<Hand>();
        var ring = new GameObject("Circle", go.Transform);
        var rs = ring.AddComponent<SpriteRenderer>();
        rs.SpriteName = "fx_ring";
        rs.Color = new Color(1f, 0.92f, 0.4f, 0.9f);
        rs.SortingLayerName = sortingLayer;
        ring.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var pulse = ring.AddComponent<EffectAnimate>();
        pulse.duration = 1f;
        pulse.loop = true;
        pulse.scaleFrom = 0.5f;
        pulse.scaleTo = 0.9f;
        pulse.alphaTo = 0.2f;
        pulse.unTimeScale = true;
        pulse.baseColor = rs.Color;
        hand.circle = ring;
        var finger = new GameObject("Finger", go.Transform);
        var fs = finger.AddComponent<SpriteRenderer>();
        fs.SpriteName = HandSprite(parent.GameObject.Engine);
        fs.SortingLayerName = sortingLayer;
        fs.SortingOrder = 1;
        finger.Transform.LocalPosition = new Vector3(0.25f, -0.35f, -0.01f);
        hand.finger = finger.Transform;
        go.SetActive(false);
        return hand;
    }
}
