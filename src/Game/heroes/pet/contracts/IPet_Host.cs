using Lanekeep.Platform;

namespace pet;

/// <summary>A pet that goes where its hero goes.</summary>
public interface IPet_Host
{
    void Sethost(GameObject host);
}
