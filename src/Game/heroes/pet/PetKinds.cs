using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The parts some pet kinds carry beside the common ones, put on their templates.</summary>
public static class PetKinds
{
    static readonly Vector3 landPlace = new(0, 0.75f, -0.05f);
    static readonly Vector2 landTap = new(0.9f, 0.5f);

    public static void AddParts(Engine engine, GameObject root, TypePet t)
    {
        if (t == TypePet.petAngel)
        {
            var revival = root.AddComponent<PetAngel_RevivalHero>();
            // The revival light comes from the angel's death animation.
            if (root.GetComponent<CharacterOneHp_Die>() is { } die) die.stateDie = revival.stateRebornHero;
            var pos = new GameObject("PosEff", root.Transform);
            pos.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            revival.posEff = pos.Transform;
            root.AddComponent<PetAngel_Shield>();
        }
        if (t == TypePet.petMolerat && root.GetComponent<PetMolerat_Attack>() is { } mole)
        {
            var hand = new GameObject("PosAttack", root.Transform.Find("Body") ?? root.Transform);
            hand.Transform.LocalPosition = new Vector3(0.25f, 0.35f, 0);
            mole.posAttack = hand.Transform;
        }
        if (t == TypePet.petStuny) CarryLand(engine, root);
    }

    /// <summary>The Stuny carries a tower land on its back: towers built on it walk with it.</summary>
    static void CarryLand(Engine engine, GameObject root)
    {
        var land = engine.Templates.Instantiate(tower.TowerTemplates.pathLand, root.Transform)!;
        land.Name = "StunyLand";
        land.Transform.LocalPosition = landPlace;
        // Only its upper part answers taps, so the Stuny itself can still be picked below it.
        if (land.GetComponent<BoxCollider2D>() is { } box) box.Size = landTap;
        // The map draws the plots under its own lands; this one carries its plot with it.
        PetShots.Shape("PlotRing", "white_circle", "#5b4330", new Vector2(1.0f, 0.7f), -3, "Ground", land.Transform);
        PetShots.Shape("Plot", "white_circle", "#8a6a48", new Vector2(0.87f, 0.59f), -2, "Ground", land.Transform);
        PetShots.Shape("PlotInner", "white_circle", "#a5825a", new Vector2(0.63f, 0.39f), -1, "Ground", land.Transform).Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        foreach (var plot in new[] { "PlotRing", "Plot", "PlotInner" }) land.Transform.Find(plot)!.GameObject.SetActive(true);
        var carried = land.GetComponent<towerLand.TowerLand>();
        root.GetComponent<PetStuny_TowerManager>()!.towerLand = carried;
        var skill = root.GetComponent<PetStuny_ActiveSkill>()!;
        skill.towerLand = carried;
        skill.eff = PetShots.Shape("StunySkill", "white_circle", "#ff7a1a55", new Vector2(1.1f, 0.7f), 1, "Ground", root.Transform);
        if (root.GetComponent<PetStuny_Attack>() is { } attack)
        {
            var muzzle = new GameObject("PosAttack", root.Transform.Find("Body") ?? root.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0.3f, 0.45f, 0);
            attack.posAttack = muzzle.Transform;
        }
    }
}
