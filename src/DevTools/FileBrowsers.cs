using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>A file or folder of the browser.</summary>
public sealed class PathBrowser
{
    public PathBrowser(string path) { this.path = path; }

    public string path { get; }
    /// <summary>The last part of the path, whichever separator it uses.</summary>
    public string fileName
    {
        get
        {
            int i = path.TrimEnd('/', '\\').LastIndexOfAny(new[] { '/', '\\' });
            return i < 0 ? path : path.TrimEnd('/', '\\')[(i + 1)..];
        }
    }
    /// <summary>The text after the last ".", empty when there is none.</summary>
    public string extent { get { var n = fileName; int i = n.LastIndexOf('.'); return i < 0 ? "" : n[(i + 1)..]; } }

    public bool hidden
    {
        get
        {
            try { return fileName.StartsWith('.') || (File.GetAttributes(path) & FileAttributes.Hidden) != 0; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
        }
    }
}

/// <summary>A folder's files and sub-folders; a listing that fails stays empty.</summary>
public sealed class Folder
{
    public Folder(string path)
    {
        this.path = Path.GetFullPath(path);
        try { files.AddRange(Directory.GetFiles(this.path).Order(StringComparer.Ordinal).Select(f => new PathBrowser(f))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { childs.AddRange(Directory.GetDirectories(this.path).Order(StringComparer.Ordinal).Select(d => new PathBrowser(d))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string path { get; }
    public List<PathBrowser> files { get; } = new();
    public List<PathBrowser> childs { get; } = new();
    public string? parent => Directory.GetParent(path)?.FullName;
}

/// <summary>A developer's file browser over the game's data folder: folders open on a tap, files open with the
/// desktop's handler.</summary>
public sealed class FileBrowsers : DebugUiPanel
{
    public Folder? folder;
    /// <summary>Extensions of the files shown; "all" shows every file.</summary>
    public List<string> extent = new() { "all" };
    public Vector2 scrollPosition;

    protected override void Awake() => Open(Application.PersistentDataPath);

    public void Open(string path)
    {
        folder = new Folder(path);
        scrollPosition = Vector2.Zero;
    }

    public IEnumerable<PathBrowser> ShownFiles =>
        folder == null ? Enumerable.Empty<PathBrowser>()
            : extent.Contains("all") ? folder.files : folder.files.Where(f => extent.Contains(f.extent));

    /// <summary>Opens a file by its path as a URL through the desktop's handler (logged where there is none).</summary>
    public void OpenFile(PathBrowser file)
    {
        var url = new Uri(file.path).AbsoluteUri;
        var opener = GameObject.Engine.App.UrlOpener;
        if (opener == null || !opener(url)) Log.Info($"Open file (no handler here): {url}");
    }

    protected override void OnDebugGui()
    {
        if (folder == null) return;
        DebugUiLayout.BeginArea(new Rect(0, 0, DebugUi.ScreenWidth, DebugUi.ScreenHeight));
        if (folder.parent is { } parent && DebugUiLayout.Button("Back", 50, 50)) { Open(parent); DebugUiLayout.EndArea(); return; }
        scrollPosition = DebugUiLayout.BeginScrollView(scrollPosition);
        string? next = null;
        foreach (var child in folder.childs)
        {
            DebugUi.Enabled = !child.hidden;
            if (DebugUiLayout.Button(child.fileName, 500)) next = child.path;
        }
        foreach (var file in ShownFiles.ToArray())
        {
            DebugUi.Enabled = !file.hidden;
            if (DebugUiLayout.Button(file.fileName, 500)) OpenFile(file);
        }
        DebugUi.Enabled = true;
        DebugUiLayout.EndScrollView();
        DebugUiLayout.EndArea();
        if (next != null) Open(next);
    }
}

/// <summary>A font test: the keys A, S and D put a Korean, Japanese or Russian sentence into the label.</summary>
public sealed class ChangeTextExample : Behaviour
{
    public const string korean = "다람쥐 헌 쳇바퀴에 타고파";
    public const string japanese = "いろはにほへと ちりぬるを";
    public const string russian = "Съешь же ещё этих мягких французских булок";

    public TextLabel? text;

    protected override void Awake() => text ??= GetComponent<TextLabel>();

    protected override void Update()
    {
        if (text == null) return;
        if (Input.GetKeyDown(Key.A)) text.Text = korean;
        else if (Input.GetKeyDown(Key.S)) text.Text = japanese;
        else if (Input.GetKeyDown(Key.D)) text.Text = russian;
    }
}
