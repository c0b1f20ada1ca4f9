using System.Numerics;

namespace Lanekeep;

/// <summary>Where an ally stands and waits.</summary>
public interface IArmy_Data
{
    Vector3 posStand { get; set; }
    Vector3 position { get; }
    void AddEventOnChangePosStand(Action handler);
}
