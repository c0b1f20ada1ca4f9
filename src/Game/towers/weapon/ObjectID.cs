using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Tags on a shot or attacker that tell a hit unit what hit it ("archer", "arrow", "cannon", ...): they
/// give kill credit to a tower kind and pick the shield rules.</summary>
public sealed class ObjectID : Behaviour
{
    public List<string> id = new();

    public List<string> Id => id;

    public bool Has(string tag) => id.Contains(tag);
}
