/*
 * Registers builders for the gold number, the pop-up word, the coin burst and the single coin with
 * the engine's templates. The gold and word builders start from FromRecord, which uses the
 * matching effect record or a plain label, and then add the component that fills it. BuildCoin
 * serves both as the standalone coin template and as the source that a burst copies its coins
 * from. Register has to run before anything asks for these paths.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's pop-up templates: the effect pool's gold number, word and coin burst carry the
/// components that fill them, and the hopping coin is a template of its own.</summary>
public static class BattlePopTemplates
{
    public const string coinPath = "Battle/Coin";
    public const string popGoldName = "PopGold";
    public const string popTextName = "PopText";
    public const string coinPopName = "CoinPop";
    /// <summary>The pop-up words by index, as the damage intake and the cannon ask for them.</summary>
    public static readonly string[] words = ["pop_word_hit", "pop_word_miss", "pop_word_crit", "pop_word_boom", "pop_word_block"];

    // The coin's arc: a short, steep hop that lands quickly.
    const float coinAngle = 62f, coinGravity = 2.6f;

    public static void Register(Engine engine)
    {
        engine.Templates.Register(coinPath, BuildCoin);
        engine.Templates.Register(EffectTemplates.PathOf(popGoldName), p =>
        {
            var go = FromRecord(popGoldName, p);
            go.AddComponent<PopGold>().countText = go.GetComponentInChildren<TextLabel>(true);
            return go;
        });
        engine.Templates.Register(EffectTemplates.PathOf(popTextName), p =>
        {
            var go = FromRecord(popTextName, p);
            var sr = new GameObject("Word", go.Transform).AddComponent<SpriteRenderer>();
            sr.SortingLayerName = "Effect";
            sr.SortingOrder = 20;
            sr.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            var pop = go.AddComponent<PopText>();
            pop.spriteRenderer = sr;
            // Sprites are added in the order of words, and PopText.SetEfx picks by that index: 2
            // shows pop_word_crit. Reordering the array changes the word each caller gets.
            foreach (var w in words) pop.sprites.Add(Sprites.Get(w));
            return go;
        });
        engine.Templates.Register(EffectTemplates.PathOf(coinPopName), p =>
        {
            var go = new GameObject(coinPopName, p);
            // The object is switched off before PopCoin is added, because PopCoin bursts on enable
            // and needs coinSource assigned first.
            go.SetActive(false);
            var pop = go.AddComponent<PopCoin>();
            var source = BuildCoin(go.Transform);
            pop.coinSource = source;
            return go;
        });
    }

    static GameObject FromRecord(string name, Transform? parent)
    {
        foreach (var r in EffectTemplates.Records)
            if (r.name == name) return EffectTemplates.Build(r, parent);
        // Without a record of that name, a stand-alone effect with a one-second life and a bold
        // label is built, so PopGold still finds a TextLabel to write to.
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent<Effect>().timeLife = 1f;
        var label = new GameObject("text0", go.Transform).AddComponent<TextLabel>();
        label.SortingLayerName = "Effect";
        label.FontSize = 4f;
        label.Bold = true;
        return go;
    }

    static GameObject BuildCoin(Transform? parent)
    {
        var go = new GameObject("Coin", parent);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "coin";
        sr.SortingLayerName = "Effect";
        sr.SortingOrder = 5;
        // Coin looks for its mover on its own object, so both components must sit together here.
        var move = go.AddComponent<ParabolMove>();
        move.angle = coinAngle;
        move.gravityScale = coinGravity;
        move.scalePlane = 0f;
        go.AddComponent<Coin>();
        return go;
    }
}
