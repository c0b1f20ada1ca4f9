using System.Numerics;

namespace Lanekeep;

/// <summary>The authored numbers of the battle items and of the item bar, from the "items" section of
/// assets/data/battle.json.</summary>
public sealed class ItemSettings
{
    public sealed class Figures
    {
        /// <summary>Reach on the battlefield before upgrades.</summary>
        public float ranger = 1f;
        public float damage = 10000f;
        /// <summary>Impact radius of one meteor.</summary>
        public float meteorRanger = 1f;
        /// <summary>Name of the mask of targets in the settings' masks.</summary>
        public string layerOpp = "enemies";
    }

    /// <summary>A screen area of the interface: its centre as an offset from a corner of the interface camera's
    /// view, and its size, in the interface's world units.</summary>
    public sealed class Area
    {
        /// <summary>"bottomRight", "bottomLeft", "topRight" or "topLeft".</summary>
        public string corner = "bottomRight";
        public float[] offset = [-2.6f, 0.55f];
        public float[] size = [5f, 1f];
        public Vector2 Offset => new(offset.Length > 0 ? offset[0] : 0, offset.Length > 1 ? offset[1] : 0);
        public Vector2 Size => new(size.Length > 0 ? size[0] : 0, size.Length > 1 ? size[1] : 0);
    }

    public sealed class Cards
    {
        /// <summary>Modes (by name) whose battles show the tower cards; a mode not named shows none.</summary>
        public Dictionary<string, bool> modes = new();
        public Area area = new();
    }

    public Dictionary<string, Figures> figures = new();
    public Area bar = new();
    public Cards cards = new();
    /// <summary>The air balloon's records per level.</summary>
    public List<ArmyData> airBalloon = new();

    public Figures Of(TypeItem kind) => figures.TryGetValue(kind.ToString(), out var f) ? f : new Figures();

    public bool CardsShown(GameMode mode) => cards.modes.TryGetValue(mode.ToString(), out var on) && on;
}
