namespace Lanekeep.Platform;

/// <summary>How one kind of debug control looks: text size (screen pixels), colours and alignment.</summary>
public sealed class DebugUiStyle
{
    public float FontSize { get; set; } = 18f;
    public Color TextColor { get; set; } = Color.White;
    public Color Normal { get; set; } = new(0.16f, 0.18f, 0.24f, 0.9f);
    public Color Hover { get; set; } = new(0.24f, 0.27f, 0.36f, 0.95f);
    public Color Pressed { get; set; } = new(0.34f, 0.4f, 0.55f, 1f);
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool WordWrap { get; set; }
    public bool RichText { get; set; } = true;
    /// <summary>Space between the edge and the text, in pixels.</summary>
    public float Padding { get; set; } = 6f;

    public DebugUiStyle Clone() => (DebugUiStyle)MemberwiseClone();

    public DebugUiStyle WithFontSize(float size) { var s = Clone(); s.FontSize = size; return s; }
    public DebugUiStyle WithAlignment(TextAlignment a) { var s = Clone(); s.Alignment = a; return s; }
    public DebugUiStyle WithTextColor(Color c) { var s = Clone(); s.TextColor = c; return s; }
}

/// <summary>The styles of every debug control kind.</summary>
public sealed class DebugUiSkin
{
    public DebugUiStyle Label { get; set; } = new() { Normal = Color.Clear, Hover = Color.Clear, Pressed = Color.Clear, Alignment = TextAlignment.Left, WordWrap = true };
    public DebugUiStyle Box { get; set; } = new() { Normal = new Color(0.05f, 0.06f, 0.09f, 0.8f), Hover = new Color(0.05f, 0.06f, 0.09f, 0.8f), Pressed = new Color(0.05f, 0.06f, 0.09f, 0.8f) };
    public DebugUiStyle Button { get; set; } = new();
    public DebugUiStyle Toggle { get; set; } = new() { Alignment = TextAlignment.Left };
    public DebugUiStyle TextField { get; set; } = new() { Normal = new Color(0.08f, 0.08f, 0.1f, 0.95f), Hover = new Color(0.12f, 0.12f, 0.15f, 0.95f), Pressed = new Color(0.14f, 0.16f, 0.22f, 1f), Alignment = TextAlignment.Left, RichText = false };
    public DebugUiStyle Slider { get; set; } = new() { Normal = new Color(0.1f, 0.1f, 0.13f, 0.9f) };
    public DebugUiStyle SliderThumb { get; set; } = new() { Normal = new Color(0.55f, 0.6f, 0.7f, 1f), Hover = new Color(0.7f, 0.75f, 0.85f, 1f), Pressed = new Color(0.9f, 0.9f, 1f, 1f) };
    public DebugUiStyle ScrollView { get; set; } = new() { Normal = new Color(0, 0, 0, 0.35f), Hover = new Color(0, 0, 0, 0.35f), Pressed = new Color(0, 0, 0, 0.35f) };
    public DebugUiStyle ScrollBar { get; set; } = new() { Normal = new Color(1, 1, 1, 0.35f) };

    /// <summary>Width of the scroll bar of a scroll view, in pixels.</summary>
    public float ScrollBarWidth { get; set; } = 10f;
    /// <summary>Height of a layout control without a height of its own.</summary>
    public float LineHeight { get; set; } = 32f;
    /// <summary>Space between layout controls.</summary>
    public float Spacing { get; set; } = 4f;
}
