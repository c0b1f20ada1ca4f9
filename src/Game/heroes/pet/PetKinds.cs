using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The parts some pet kinds carry beside the common ones, put on their templates.</summary>
public static class PetKinds
{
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
    }
}
