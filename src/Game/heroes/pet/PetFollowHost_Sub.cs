using Lanekeep.Platform;

namespace pet;

/// <summary>The contracts of a pet that follows its hero: the pet's own, and the host it is given.</summary>
public class PetFollowHost_Sub : Pet_Sub, IPet_Host
{
    public PetFollowHost_Control? petFollowHost_Control;

    protected override void OnCreate()
    {
        base.OnCreate();
        petFollowHost_Control ??= GetComponent<PetFollowHost_Control>();
    }

    public void Sethost(GameObject host)
    {
        var c = petFollowHost_Control ??= GetComponent<PetFollowHost_Control>();
        if (c != null) c.host = host;
    }
}
