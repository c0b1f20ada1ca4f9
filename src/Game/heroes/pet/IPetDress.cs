using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>A kind's own component that wants the battle's layers, pools or looks set on its template.</summary>
public interface IPetDress
{
    void Dress(Engine engine);
}
