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
        Drawn = new DrawnPart[n];
        _turns = new Turn[n];
        for (int i = 0; i < n; i++) _turns[i] = new Turn { AngleBits = BitConverter.SingleToInt32Bits(0f), Cos = MathF.Cos(0f), Sin = MathF.Sin(0f) };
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
        PoseParts(root);
        _posed.Clear();
        var parts = Data.Parts;
        for (int k = 0; k < DrawnCount; k++)
        {
            ref readonly var dp = ref Drawn[k];
            var d = parts[dp.Part];
            _posed.Add(new PosedPart(d.Name, d.Slot, dp.Shape, _looks![dp.Part].Size, d.Pivot, dp.Color, _world[dp.Part], d.DrawOrder));
        }
        return _posed;
    }

    /// <summary>A part as the renderer draws it: only what it reads, packed, back to front in <see cref="Drawn"/>.
    /// The points are in the part's frame: a box's centre and size, an ellipse's centre and radii, a triangle's
    /// three corners.</summary>
    internal struct DrawnPart
    {
        /// <summary>The 2D part of the part's world matrix.</summary>
        public Matrix3x2 World;
        public Vector2 A, B, C;
        public Vector4 Color;
        public PartShape Shape;
        public int Part;
    }

    /// <summary>The shown parts in their current pose, back to front (the first <see cref="DrawnCount"/>), as the
    /// last <see cref="PoseParts"/> left them.</summary>
    internal DrawnPart[] Drawn;
    internal int DrawnCount;
    /// <summary>The drawing build that handed this skeleton to a worker (two renderers of one figure must not pose
    /// it at once).</summary>
    internal int PosingClaim;
    /// <summary>The world box of the shown parts (min x, min y, max x, max y; inverted when none is shown).</summary>
    internal Vector4 DrawnExtent;

    // The cosine and sine of each part's last angle: most parts of a walking figure keep theirs from frame to
    // frame, and the same angle gives the same values.
    struct Turn { public int AngleBits; public float Cos, Sin; }
    readonly Turn[] _turns;

    /// <summary>Poses every part under <paramref name="root"/> and fills <see cref="Drawn"/> and its extent.</summary>
    internal void PoseParts(in Matrix4x4 root)
    {
        var setup = Data.Setup;
        var pose = Pose;
        var world = _world;
        var turns = _turns;
        var rootM = Matrix4x4.CreateScale(ScaleX * Data.Scale, ScaleY * Data.Scale, 1) * root;
        for (int i = 0; i < setup.Length; i++)
        {
            ref readonly var d = ref setup[i];
            ref readonly var p = ref pose[i];
            // Scale, then turn, then move, written out: the same matrix as the three products, without them.
            float sx = d.Scale.X * p.ScaleX, sy = d.Scale.Y * p.ScaleY;
            float angle = (d.Rotation + p.Rotation) * (MathF.PI / 180f);
            ref var turn = ref turns[i];
            int bits = BitConverter.SingleToInt32Bits(angle);
            if (bits != turn.AngleBits) { turn.AngleBits = bits; turn.Cos = MathF.Cos(angle); turn.Sin = MathF.Sin(angle); }
            float cos = turn.Cos, sin = turn.Sin;
            var local = new Matrix4x4(
                sx * cos, sx * sin, 0, 0,
                -sy * sin, sy * cos, 0, 0,
                0, 0, 1, 0,
                d.Position.X + p.X, d.Position.Y + p.Y, 0, 1);
            world[i] = local * (d.Parent < 0 ? rootM : world[d.Parent]);
        }
        var looks = Looks();
        var slots = _slots;
        var tint = Color;
        var drawn = Drawn;
        int n = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var i in _drawOrder)
        {
            ref readonly var look = ref looks[i];
            if (look.Hidden || look.Shape == PartShape.None) continue;
            ref readonly var w = ref world[i];
            ref var dp = ref drawn[n++];
            dp.World = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
            dp.A = look.A; dp.B = look.B; dp.C = look.C;
            dp.Color = look.Color * pose[i].Tint * slots[setup[i].Slot].Color * tint;
            dp.Shape = look.Shape;
            dp.Part = i;
            // The box's centre through the matrix, and its half size through the matrix's absolute values: the
            // same box as its four corners give, for a quarter of the work.
            var size = look.Size;
            var lc = look.Center;
            float cx = lc.X * w.M11 + lc.Y * w.M21 + w.M41, cy = lc.X * w.M12 + lc.Y * w.M22 + w.M42;
            float ex = (MathF.Abs(w.M11) * size.X + MathF.Abs(w.M21) * size.Y) * 0.5f;
            float ey = (MathF.Abs(w.M12) * size.X + MathF.Abs(w.M22) * size.Y) * 0.5f;
            minX = MathF.Min(minX, cx - ex); minY = MathF.Min(minY, cy - ey);
            maxX = MathF.Max(maxX, cx + ex); maxY = MathF.Max(maxY, cy + ey);
        }
        DrawnCount = n;
        DrawnExtent = new Vector4(minX, minY, maxX, maxY);
    }

    // Each part's shape, size and colour under the current skin, then the data's "default" skin, then its own;
    // resolved again only when a skin is swapped or changed, not for every part of every figure every frame.
    // The points the emitter takes ride along, worked out once per skin the way the emitter always did.
    struct Look { public bool Hidden; public PartShape Shape; public Vector2 Size, Center, A, B, C; public Vector4 Color; }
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
            var size = l.Size;
            var min = -d.Pivot * size;
            var center = min + size * 0.5f;
            l.Center = center;
            switch (l.Shape)
            {
                case PartShape.Box: l.A = center; l.B = size; break;
                case PartShape.Ellipse: l.A = center; l.B = size * 0.5f; break;
                case PartShape.Triangle:
                    l.A = min; l.B = new Vector2(min.X + size.X, min.Y); l.C = new Vector2(center.X, min.Y + size.Y);
                    break;
            }
            _looks[i] = l;
        }
        _lookSkin = skin; _lookDefault = def;
        _lookSkinVersion = skin?.Version ?? 0; _lookDefaultVersion = def?.Version ?? 0;
        return _looks;
    }
}
