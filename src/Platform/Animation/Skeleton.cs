using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>A part's pose relative to its setup pose: rotation (degrees) and offsets are added, scales and the tint
/// multiply.</summary>
public struct PartPose
{
    public float Rotation, X, Y, ScaleX, ScaleY;
    public Vector4 Tint;

    public static readonly PartPose Setup = new() { ScaleX = 1, ScaleY = 1, Tint = Vector4.One };

    internal void Set(PartProperty p, float v)
    {
        switch (p)
        {
            case PartProperty.Rotation: Rotation = v; break;
            case PartProperty.X: X = v; break;
            case PartProperty.Y: Y = v; break;
            case PartProperty.ScaleX: ScaleX = v; break;
            case PartProperty.ScaleY: ScaleY = v; break;
        }
    }

    internal readonly float Get(PartProperty p) => p switch
    {
        PartProperty.Rotation => Rotation,
        PartProperty.X => X,
        PartProperty.Y => Y,
        PartProperty.ScaleX => ScaleX,
        PartProperty.ScaleY => ScaleY,
        _ => 0,
    };

    internal static PartPose Lerp(in PartPose a, in PartPose b, float t) => new()
    {
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        X = a.X + (b.X - a.X) * t,
        Y = a.Y + (b.Y - a.Y) * t,
        ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
        ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
        Tint = Vector4.Lerp(a.Tint, b.Tint, t),
    };
}

/// <summary>One body part in its current pose, ready to draw. The shape occupies the rectangle from
/// <see cref="LocalMin"/> to <see cref="LocalMin"/> + <see cref="Size"/> in the part's frame; <see cref="World"/>
/// maps that frame to the world (row vectors, as System.Numerics does). Parts come back to front.</summary>
public readonly record struct PosedPart(
    string Name, string Slot, PartShape Shape, Vector2 Size, Vector2 Pivot, Vector4 Color, Matrix4x4 World, int DrawOrder)
{
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>A point of the part's frame in world coordinates.</summary>
    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0), World);

    /// <summary>The joint (the pivot point) in the world.</summary>
    public Vector3 Joint => new(World.M41, World.M42, World.M43);

    /// <summary>The middle of the shape in the world.</summary>
    public Vector3 Center => ToWorld(LocalMin + Size * 0.5f);

    /// <summary>The world direction of the part's own +y axis, in degrees (0 = straight up, positive = turned
    /// counter-clockwise). Mirrored figures report the mirrored angle.</summary>
    public float AngleDegrees
    {
        get
        {
            var up = Vector3.TransformNormal(Vector3.UnitY, World);
            return MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
        }
    }

    /// <summary>The four corners of the shape's box in the world, counter-clockwise from the lower left.</summary>
    public (Vector3, Vector3, Vector3, Vector3) Corners()
    {
        var a = LocalMin;
        return (ToWorld(a), ToWorld(a + new Vector2(Size.X, 0)), ToWorld(a + Size), ToWorld(a + new Vector2(0, Size.Y)));
    }
}

/// <summary>The runtime colour of a slot.</summary>
public sealed class Slot
{
    public SlotData Data { get; }
    public string Name => Data.Name;
    public Vector4 Color { get; set; }
    internal Slot(SlotData data) { Data = data; Color = data.Color; }
    public void SetToSetupPose() => Color = Data.Color;
}

/// <summary>One posed instance of a <see cref="SkeletonData"/>: the current pose of its parts, its skin, the
/// skeleton colour and the slot colours. An <see cref="AnimationState"/> writes the pose.</summary>
public sealed class Skeleton
{
    public SkeletonData Data { get; }
    public IReadOnlyList<Slot> Slots => _slots;
    /// <summary>Multiplies every part's colour (fading a dying unit, tinting a subtree).</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    /// <summary>The skin set by name (null until one is set); parts the skin does not mention look as the data's
    /// "default" skin says, then as the part itself.</summary>
    public SkinData? Skin { get; private set; }
    public string? SkinName => Skin?.Name;
    /// <summary>Extra scale of the whole figure (negative x mirrors it).</summary>
    public float ScaleX { get; set; } = 1;
    public float ScaleY { get; set; } = 1;

    readonly Slot[] _slots;
    internal readonly PartPose[] Pose;
    internal readonly PartPose[] Scratch1;
    internal readonly PartPose[] Scratch2;
    internal readonly PartPose[] Scratch3;
    readonly Matrix4x4[] _world;
    readonly List<PosedPart> _posed = new();
    readonly int[] _drawOrder;

    /// <summary>Raised counter, bumped whenever the pose or skin changed.</summary>
    internal int PoseVersion;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        _slots = data.Slots.Select(s => new Slot(s)).ToArray();
        int n = data.Parts.Count;
        Pose = new PartPose[n];
        Scratch1 = new PartPose[n];
        Scratch2 = new PartPose[n];
        Scratch3 = new PartPose[n];
        _world = new Matrix4x4[n];
        _drawOrder = Enumerable.Range(0, n).OrderBy(i => data.Parts[i].DrawOrder).ThenBy(i => i).ToArray();
        SetBonesToSetupPose();
    }

    public Slot? FindSlot(string name) { foreach (var s in _slots) if (s.Name == name) return s; return null; }

    /// <summary>Sets a slot's colour; an unknown slot is logged and ignored.</summary>
    public bool SetSlotColor(string slotName, Vector4 color)
    {
        var s = FindSlot(slotName);
        if (s == null) { Log.Warning($"Skeleton '{Data.Name}' has no slot '{slotName}'."); return false; }
        s.Color = color;
        PoseVersion++;
        return true;
    }

    /// <summary>Wears the skin of that name; an unknown name is logged and the current skin kept.</summary>
    public bool SetSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName)) { Skin = null; PoseVersion++; return true; }
        var skin = Data.FindSkin(skinName);
        if (skin == null) { Log.Warning($"Skeleton '{Data.Name}' has no skin '{skinName}'."); return false; }
        Skin = skin;
        PoseVersion++;
        return true;
    }

    public void SetSkin(SkinData? skin) { Skin = skin; PoseVersion++; }

    /// <summary>Parts back to their setup pose and slots back to their setup colours.</summary>
    public void SetToSetupPose() { SetBonesToSetupPose(); SetSlotsToSetupPose(); }

    public void SetBonesToSetupPose()
    {
        Array.Fill(Pose, PartPose.Setup);
        PoseVersion++;
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.SetToSetupPose();
        PoseVersion++;
    }

    /// <summary>The current pose of a part (relative to its setup pose).</summary>
    public PartPose GetPose(string partName)
    {
        var p = Data.FindPart(partName);
        return p == null ? PartPose.Setup : Pose[p.Index];
    }

    internal void MarkPosed() => PoseVersion++;

    /// <summary>The parts in their current pose, back to front, placed by <paramref name="root"/> (the owner's
    /// local-to-world matrix). The list is reused by the next call.</summary>
    public IReadOnlyList<PosedPart> ComputePosedParts(Matrix4x4 root)
    {
        var parts = Data.Parts;
        var rootM = Matrix4x4.CreateScale(ScaleX * Data.Scale, ScaleY * Data.Scale, 1) * root;
        for (int i = 0; i < parts.Count; i++)
        {
            var d = parts[i];
            ref readonly var p = ref Pose[i];
            // Scale, then turn, then move, written out: the same matrix as the three products, without them.
            float sx = d.Scale.X * p.ScaleX, sy = d.Scale.Y * p.ScaleY;
            float angle = (d.Rotation + p.Rotation) * (MathF.PI / 180f);
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var local = new Matrix4x4(
                sx * cos, sx * sin, 0, 0,
                -sy * sin, sy * cos, 0, 0,
                0, 0, 1, 0,
                d.Position.X + p.X, d.Position.Y + p.Y, 0, 1);
            _world[i] = local * (d.Parent == null ? rootM : _world[d.Parent.Index]);
        }
        _posed.Clear();
        var looks = Looks();
        foreach (var i in _drawOrder)
        {
            ref readonly var look = ref looks[i];
            if (look.Hidden || look.Shape == PartShape.None) continue;
            var d = parts[i];
            var slot = _slots[d.SlotIndex];
            var final = look.Color * Pose[i].Tint * slot.Color * Color;
            _posed.Add(new PosedPart(d.Name, d.Slot, look.Shape, look.Size, d.Pivot, final, _world[i], d.DrawOrder));
        }
        return _posed;
    }

    // Each part's shape, size and colour under the current skin, then the data's "default" skin, then its own;
    // resolved again only when a skin is swapped or changed, not for every part of every figure every frame.
    struct Look { public bool Hidden; public PartShape Shape; public Vector2 Size; public Vector4 Color; }
    Look[]? _looks;
    SkinData? _lookSkin, _lookDefault;
    int _lookSkinVersion, _lookDefaultVersion;

    Look[] Looks()
    {
        var skin = Skin;
        var def = Data.DefaultSkin;
        if (_looks != null && ReferenceEquals(skin, _lookSkin) && ReferenceEquals(def, _lookDefault)
            && (skin?.Version ?? 0) == _lookSkinVersion && (def?.Version ?? 0) == _lookDefaultVersion) return _looks;
        var parts = Data.Parts;
        _looks ??= new Look[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var d = parts[i];
            var l = new Look { Shape = d.Shape, Size = d.Size, Color = d.Color };
            var look = skin?.GetSlot(d.Slot) ?? def?.GetSlot(d.Slot);
            if (look != null)
            {
                if (look.Hidden == true) l.Hidden = true;
                if (look.Shape is { } sh) l.Shape = sh;
                if (look.Size is { } z) l.Size = z;
                if (look.Color is { } c) l.Color = c;
            }
            _looks[i] = l;
        }
        _lookSkin = skin; _lookDefault = def;
        _lookSkinVersion = skin?.Version ?? 0; _lookDefaultVersion = def?.Version ?? 0;
        return _looks;
    }
}
