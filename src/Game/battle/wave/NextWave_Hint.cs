/*
 * Delays a pointing hand by six seconds and takes it down on the next press. Enabling the button
 * starts the wait on normal map 4, while selecting it through NextWave_Control starts it on normal
 * maps 3 to 7. Both waits invoke ActiveHint by name, and disabling the button cancels it.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A pointing hand that shows on the early maps when a button waits too long for its tap.</summary>
public sealed class NextWave_Hint : Behaviour
{
    public GameObject? handObj;
    public NextWave_Handle? handle;
    const float delay = 6f;

    protected override void Awake() => handle = GetComponent<NextWave_Handle>();

    static bool NormalMap(int from, int to) => GameSetup.gameMode == GameMode.normal && GameSetup.map >= from && GameSetup.map <= to;

    protected override void OnEnable()
    {
        if (!NormalMap(4, 4)) return;
        CancelInvoke(nameof(ActiveHint));
        Invoke(nameof(ActiveHint), delay);
    }

    protected override void OnDisable() => HideHand();

    public void Hint()
    {
        if (!NormalMap(3, 7)) return;
        // Dropping the pending call restarts the full wait, so a repeated selection never stacks
        // two.
        CancelInvoke(nameof(ActiveHint));
        Invoke(nameof(ActiveHint), delay);
    }

    public void ActiveHint()
    {
        if (handObj == null) return;
        // Points inward from the right half.
        if (handObj.Transform.Position.X > 0) handObj.Transform.LocalRotationY = 180f;
        handObj.SetActive(true);
    }

    void HideHand()
    {
        CancelInvoke(nameof(ActiveHint));
        if (handObj != null && handObj.ActiveSelf) handObj.SetActive(false);
    }

    protected override void Update()
    {
        if (handObj != null && handObj.ActiveSelf && Input.GetMouseButtonDown(0)) HideHand();
    }
}
