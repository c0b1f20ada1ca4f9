using System.Numerics;
using pet;

namespace Lanekeep.Tests.heroes.pet;

internal static class PetSpawn
{
    /// <summary>A switched-on pet of the kind (its super form once unlocked), started as its slot starts it and
    /// held from fighting unless <paramref name="fights"/>.</summary>
    public static T Make<T>(HeroWorld w, TypePet kind, Vector3 at, bool fights = false) where T : Pet_Control
    {
        var db = ResourcesData.GetPetDatabases(kind)!;
        var go = w.E.Templates.Instantiate(db.isSuper ? db.petSuperSource! : db.petSource!, null)!;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = (T)go.GetComponent<Pet_Control>()!;
        c.Init();
        if (!fights) c.SetCanAttack(false);
        w.Frames(2);
        return c;
    }
}
