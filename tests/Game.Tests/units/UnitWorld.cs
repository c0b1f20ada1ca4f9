using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

/// <summary>A headless engine with the battle effect pool and a way to build plain units from a record.</summary>
internal sealed class UnitWorld : LoggedWorld
{
    public UnitWorld()
    {
        EffectTemplates.Register(E);
        CallEffect.Create(EffectTemplates.Battle);
    }

    /// <summary>A switched-on unit at full health.</summary>
    public Character_Control Unit(float maxHp = 100, TypeCharacterMove move = TypeCharacterMove.run, Vector3? at = null, string name = "Unit")
    {
        var data = new CharacterData { maxHp = maxHp, typeMove = move, damage = 10, ranger = 1 };
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>(name, UnitLooks.Of(E, "soldier"), data);
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Hp = c.MaxHp;
        return c;
    }
}
