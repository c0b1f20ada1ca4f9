using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's music rotation. A tutorial clears <see cref="canPlay"/> to hold the music back.</summary>
public sealed partial class GamePlay_MusicBG : Behaviour
{
    public bool canPlay = true;
}
