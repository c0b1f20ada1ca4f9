using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>Hits on the fort: only direct hits harm it (burns and area hits do not); each flashes it for 0.1 s.</summary>
public sealed class Fort_Receive : DirectHit_Received
{
    public Fort_Control? fort_Control;
    /// <summary>The hit flash.</summary>
    public GameObject? fort;

    protected override void Awake() => fort_Control ??= GetComponent<Fort_Control>();

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        if (fort_Control == null || !fort_Control.isLife()) return;
        fort_Control.Hp -= loss;
        if (fort == null) return;
        fort.SetActive(true);
        CancelInvoke(nameof(HideFlash));
        Invoke(nameof(HideFlash), 0.1f);
    }

    public void HideFlash() => fort?.SetActive(false);
}
