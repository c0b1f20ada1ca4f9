using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The social network client. This build has no social network: the stand-in logs nobody in, shares
/// nothing, and says so plainly on screen when the player asks for it.</summary>
public sealed class FacebookScript : Behaviour
{
    public sealed class FBUSer
    {
        public object? avatar;
        public string playerName = "";
        public string id = "";
    }

    public static FacebookScript? Instance => Singleton.Get<FacebookScript>();
    public FBUSer? localUser { get; private set; }
    public bool initialised { get; private set; }
    /// <summary>Shows a notice to the player (the menu's notice board); logged when nothing shows it.</summary>
    public Action<string>? notify;

    public const string textKey = "noticeSocialOffline";

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Run)) return;
        Init();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    public void Init()
    {
        initialised = true;
        Log.Info("Social network: no client in this build; running without it.");
    }

    public bool IsLoggedIn() => false;

    public void LogIn(Action<bool>? onSuccess = null)
    {
        Say();
        onSuccess?.Invoke(false);
    }

    public void LogOut() { }

    public void SharePicture(string pictureUrl, Action<bool>? onSuccess)
    {
        LogIn(ok => { if (!ok) onSuccess?.Invoke(false); });
    }

    void Say()
    {
        var text = Menu_BoardManager.Text(textKey, "The social network is not available here: nothing was sent.");
        if (notify != null) notify(text);
        else if (Menu_BoardManager.Instance is { } m) m.Notice(text);
        else Log.Info(text);
    }
}
