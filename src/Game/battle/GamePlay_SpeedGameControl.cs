using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The game-speed switch: 1 and 2 in turn.</summary>
public sealed class GamePlay_SpeedGameControl : Behaviour
{
    public ButtonAvatar? buttonSpeed;
    public GamePlay_Control? gamePlay_Control;

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    protected override void Start()
    {
        if (gamePlay_Control != null) gamePlay_Control.speedGame = 1f;
    }

    public void ChangeSpeed()
    {
        var hub = gamePlay_Control;
        if (hub == null) return;
        if (hub.speedGame == 1f) hub.speedGame = 2f;
        else if (hub.speedGame == 2f) hub.speedGame = 1f;
    }

    /// <summary>The button shows its second picture at any speed but 1.</summary>
    public float speed
    {
        set { buttonSpeed?.SetSprite(value != 1f ? 1 : 0); }
    }
}
