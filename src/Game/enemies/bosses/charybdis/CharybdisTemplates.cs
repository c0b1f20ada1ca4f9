/*
 * Holds the swamp boss's numbers and builds the complete boss from them. Register has to run for
 * the engine before Build, because Build loads the gum and egg bubble templates by path. Build
 * makes the body, then the wings and the bubble as its children, then the hands, and links the
 * hands last. Part gives body, bubble and hands the same base: a standard unit, the enemy layer, a
 * box collider and CharybdisPart_Receive, which lets the activation classes shut a part by
 * switching its collider off.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The swamp boss's authored numbers: hp of body, hands and bubble, where the hands sit and what each is
/// linked to, the points it falls back on and throws at, and what its eggs hatch.</summary>
public sealed class CharybdisRecord
{
    /// <summary>
    /// The values in this class stand as they are when BossRecords finds no data file.
    /// </summary>
    public CharacterData body = new() { typeMove = TypeCharacterMove.run, maxHp = 300000 };
    public CharacterData hand = new() { typeMove = TypeCharacterMove.run, maxHp = 120000 };
    public CharacterData bubble = new() { typeMove = TypeCharacterMove.run, maxHp = 80000 };
    /// <summary>Each hand: its place beside the body and its link (-1: the bubble, else another hand's number).</summary>
    public List<CharybdisHandRecord> hands = [new() { pos = [-2.2f, -0.6f] }, new() { pos = [2f, -0.9f] }];
    /// <summary>Where a hand's search for units is centred, beside the body.</summary>
    public float[] posCheck = [-6f, -3f];
    /// <summary>
    /// Points a hand throws gum at when it finds no free unit; if the list is empty, it throws at
    /// its search centre.
    /// </summary>
    public List<float[]> posRandoms = [];
    /// <summary>
    /// The body's death throws one gum bubble at each of these points, so an empty list means no
    /// gum.
    /// </summary>
    public List<float[]> posThrows = [];
    /// <summary>
    /// Compared with EnemyData.index, so it is not a position in the enemy list.
    /// </summary>
    public int eggEnemy = 1;
    public float gumLife = 12f;
    public float gumDamage = 1820f;
}

public sealed class CharybdisHandRecord
{
    public float[] pos = [0f, 0f];
    public int link = -1;
}

/// <summary>Builds the swamp boss where the map places it: the body, its hands, the bubble on its back, the wings
/// the bubble's loss shows, and the gum and egg bubbles they throw.</summary>
public static class CharybdisTemplates
{
    public const string kind = "charybdis";
    public const string figureBody = "charybdis", figureHand = "charybdisHand", figureBubble = "bubbleCharybdis", figureWings = "charybdisWings";
    public const string pathGumBubble = "Bosses/CharybdisGumBubble", pathEggBubble = "Bosses/CharybdisEggBubble";
    public const string pathGum = "Bosses/CharybdisGum", pathEgg = "Bosses/CharybdisEgg";
    public const string soundBubble = "Charybdis_BubbleGumBroken";

    public static void Register(Engine engine)
    {
        // BuildBubble loads the gum or egg template by its path, so these two are registered ahead
        // of the bubbles that leave them behind.
        engine.Templates.Register(pathGum, () => BuildGum(engine));
        engine.Templates.Register(pathEgg, () => BuildEgg(engine));
        engine.Templates.Register(pathGumBubble, () => BuildBubble(engine, pathGum, new Color(0.45f, 0.85f, 0.3f, 1f)));
        engine.Templates.Register(pathEggBubble, () => BuildBubble(engine, pathEgg, new Color(0.95f, 0.85f, 0.3f, 1f)));
    }

    static GameObject BuildGum(Engine engine)
    {
        // Starts from the puddle that Enemy_DieThrowToxic builds and overwrites its life and total
        // damage with the boss's own, 12 and 1820 by default. The puddle must carry a Gum
        // component.
        var go = Enemy_DieThrowToxic.BuildPuddle(engine);
        go.Name = "CharybdisGum";
        var rec = BossRecords.Of(engine).charybdis;
        var gum = go.GetComponent<Gum>()!;
        gum.timeLife = rec.gumLife;
        gum.damageTotal = rec.gumDamage;
        return go;
    }

    static GameObject BuildEgg(Engine engine)
    {
        var go = new GameObject("CharybdisEgg");
        go.SetActive(false);
        int index = BossRecords.Of(engine).charybdis.eggEnemy;
        // If no enemy has the index, or there is no enemy data, the eggs get a bare EnemyData
        // holding just that index and the run road.
        var eggs = go.AddComponent<Eggs>();
        eggs.enemyData = ResourcesData.GetEnemyDatas()?.FirstOrDefault(e => e.index == index)
            ?? new EnemyData { index = index, typeRoad = TypeCharacterMove.run };
        return go;
    }

    /// <summary>
    /// One shape serves both bubbles: leaves is the path of what the bubble drops, and colour tells
    /// gum from egg. The shine is sorted at 71, one above the ball at 70, so it draws on top.
    /// </summary>
    static GameObject BuildBubble(Engine engine, string leaves, Color colour)
    {
        var go = new GameObject("CharybdisBubble");
        go.SetActive(false);
        UiTemplates.MakeSliced(go.Transform, "Ball", new Vector3(0, 0, -0.01f), "white_circle", new Vector2(0.5f, 0.5f), UnitBuilder.SortingLayer, 70, colour);
        UiTemplates.MakeSliced(go.Transform, "Shine", new Vector3(-0.09f, 0.09f, -0.011f), "white_circle", new Vector2(0.14f, 0.14f), UnitBuilder.SortingLayer, 71, new Color(1, 1, 1, 0.7f));
        go.AddComponent<ParabolMove>().angle = 60f;
        var bubble = go.AddComponent<GumBubble>();
        bubble.gumSource = engine.Templates.Load(leaves);
        bubble.sound = soundBubble;
        return go;
    }

    /// <summary>
    /// Uses y a second time as depth: [-2.2, -0.6] becomes (-2.2, -0.6, -0.6). Missing numbers
    /// count as 0, so a short array gives a point and not an exception.
    /// </summary>
    static Vector3 P(float[] p) => new(p.Length > 0 ? p[0] : 0, p.Length > 1 ? p[1] : 0, p.Length > 1 ? p[1] : 0);

    static GameObject Part<TControl, TDie>(string name, UnitLook look, CharacterData data, Vector2 box, Transform? parent)
        where TControl : Character_Control, new() where TDie : Character_Die, new()
    {
        var go = UnitBuilder.Standard<TControl, CharybdisPart_Receive, TDie, Character_Sub>(name, look, data, parent);
        go.Layer = EnemyLayers.Ensure(EnemyLayers.enemy);
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = box;
        // Lifts the box by half its height so it stands on the part's origin: a hand's 1.3 high
        // box is moved up 0.65 and spans 0 to 1.3.
        col.Offset = new Vector2(0, box.Y * 0.5f);
        return go;
    }

    /// <summary>The boss at the actor's point, asleep until its wave.</summary>
    public static GameObject Build(map.MapActorFile a, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        var rec = BossRecords.Of(engine).charybdis;
        var bodyLook = new UnitLook { skeleton = figureBody, size = 2.4f, centerY = 1.1f, barY = 2.9f, barWidth = 1.6f, startAnimation = "stateIdle" };
        var go = Part<Charybdis_Control, Charybdis_Die>("Charybdis", bodyLook, rec.body, new Vector2(2.6f, 2.4f), parent);
        var p = map.MapFile.P(a.pos);
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        var activation = go.AddComponent<Charybdis_Activation>();
        var die = go.GetComponent<Charybdis_Die>()!;
        // Charybdis_Die hides this child at the end and leaves the root alone.
        die.look = go.Transform.Find("Body")?.GameObject;
        var explosive = go.AddComponent<Charybdis_ExplosiveOnDie>();
        var mouth = new GameObject("PosAttack", go.Transform);
        mouth.Transform.LocalPosition = new Vector3(0, 1.9f, -0.01f);
        explosive.posAttack = mouth.Transform;
        explosive.eff = BossHub.Effect(go.Transform, "EffDie", new Vector3(0, 1.2f, -0.05f), new Color(0.6f, 0.9f, 0.4f, 0.8f), 3.2f);
        foreach (var t in rec.posThrows) explosive.posThrows.Add(P(t));
        explosive.gumBubbleGreenSource = engine.Templates.Load(pathGumBubble);
        explosive.gumBubbleYellowSource = engine.Templates.Load(pathEggBubble);

        var wings = new GameObject("Wings", go.Transform);
        wings.Transform.LocalPosition = new Vector3(0, 1.7f, 0.02f);
        scenery.MapScenery.Figure(wings, figureWings, 1f, "stateIdle");
        // Built visible; Charybdis_Activation.Start hides the wings until the bubble dies.
        activation.wings = wings;

        var bubbleLook = new UnitLook { skeleton = figureBubble, size = 1.2f, centerY = 0.5f, barY = 1.3f, barWidth = 0.9f, startAnimation = "stateHide" };
        var bubble = Part<BubbleCharybdis_Control, CharacterOneHp_Die>("BubbleCharybdis", bubbleLook, rec.bubble, new Vector2(1.3f, 1.1f), go.Transform);
        bubble.Transform.LocalPosition = new Vector3(0.1f, 1.2f, -0.3f);
        bubble.AddComponent<BubbleCharybdis_Activation>();
        bubble.AddComponent<BubbleCharybdis_ExplosiveOnDie>().eff = BossHub.Effect(bubble.Transform, "Eff", new Vector3(0, 0.5f, -0.05f), new Color(0.9f, 0.9f, 0.5f, 0.8f), 1.8f);
        bubble.SetActive(true);
        // Has to be set before the link loop below, where the bubble is the unit a hand waits for
        // by default.
        activation.bubble = bubble.GetComponent<Character_Control>();

        var hands = new List<Character_Control>();
        int layerOpp = LayerMask.GetMask(EnemyTemplates.OpponentLayers());
        var check = P(rec.posCheck);
        for (int i = 0; i < rec.hands.Count; i++)
        {
            var hr = rec.hands[i];
            var handLook = new UnitLook { skeleton = figureHand, size = 1f, centerY = 0.6f, barY = 1.5f, barWidth = 0.8f, startAnimation = "stateIdle" };
            var hand = Part<CharybdisHand_Control, CharybdisHand_Die>("CharybdisHand" + (i + 1), handLook, rec.hand, new Vector2(1f, 1.3f), go.Transform);
            var hp = P(hr.pos);
            // Here hp is the hand's place beside the body, not its health.
            hand.Transform.LocalPosition = new Vector3(hp.X, hp.Y, hp.Y);
            // Turns only the figure of a hand left of the body, so its launch and search points
            // are not turned. By default that is the first hand, at x -2.2.
            if (hp.X < 0) hand.Transform.Find("Body")!.LocalRotationY = 180f;
            var attack = hand.AddComponent<CharybdisHand_Attack>();
            var holder = new GameObject("PosAttack", hand.Transform);
            holder.Transform.LocalPosition = new Vector3(0, 1.25f, -0.01f);
            attack.posAttack = holder.Transform;
            var checkAt = new GameObject("PosCheck", hand.Transform);
            // Set as a world Position, not a local one, so all hands search round the same point,
            // (-6, -3) by default, wherever the body and the hands stand.
            checkAt.Transform.Position = check;
            attack.posCheck = checkAt.Transform;
            attack.layerOpponent = layerOpp;
            foreach (var r in rec.posRandoms) attack.posRandoms.Add(P(r));
            // The hands share the body's two bubble templates, but each hand fills pools of its
            // own.
            attack.gumBubbleGreenSource = explosive.gumBubbleGreenSource;
            attack.gumBubbleYellowSource = explosive.gumBubbleYellowSource;
            hand.AddComponent<CharybdisHand_Activation>();
            hand.GetComponent<CharybdisHand_Die>()!.effDie = BossHub.Effect(hand.Transform, "EffDie", new Vector3(0, 0.6f, -0.05f), new Color(0.7f, 0.9f, 0.5f, 0.8f), 1.4f);
            hand.GetComponent<CharybdisHand_Control>()!.Gather();
            hand.SetActive(true);
            hands.Add(hand.GetComponent<Character_Control>()!);
        }
        // A second pass is needed because a link may name a hand that the first loop had not built
        // yet.
        for (int i = 0; i < rec.hands.Count; i++)
        {
            int link = rec.hands[i].link;
            // A link of -1, one out of range or one to the hand itself falls back to the bubble.
            // With two hands, link 1 on hand 0 opens it when hand 1 dies. Links must not form a
            // ring, or each hand in it waits for another that cannot be hit.
            // CharybdisHand_Activation subscribes in its Start, so handControl has to be set
            // before that.
            hands[i].GetComponent<CharybdisHand_Activation>()!.handControl = link >= 0 && link < hands.Count && link != i ? hands[link] : activation.bubble;
        }
        // The root is switched on last, when parts, templates and links are all in place.
        go.SetActive(true);
        return go;
    }
}
