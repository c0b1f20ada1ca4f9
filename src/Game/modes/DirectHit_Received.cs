using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Hit intake of a mode's target that is no unit (the fort, the gold miner): only hits count, every status
/// effect passes it by.</summary>
public abstract class DirectHit_Received : StatusProof_Received
{
}
