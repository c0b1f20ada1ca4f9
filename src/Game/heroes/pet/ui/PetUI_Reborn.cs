using System.Collections;
using Lanekeep.Platform;

namespace pet;

/// <summary>The countdown over the slot's icon while the pet is away; at its end the pet is brought back.</summary>
public class PetUI_Reborn : Behaviour
{
    public const string fill = "_Fillpercentage";
    public PetUI_Control? petUI_Control;
    public SpriteRenderer? maskReborn;
    public float t;
    SequenceHandle? _count;

    protected override void Awake()
    {
        petUI_Control ??= GetComponent<PetUI_Control>();
        maskReborn?.GameObject.SetActive(false);
    }

    public bool isCounting => _count is { IsRunning: true };

    public void Reborn(float timeReborn)
    {
        if (_count != null) StopSequence(_count);
        _count = StartSequence(IEReborn(timeReborn));
    }

    IEnumerator IEReborn(float timeReborn)
    {
        t = timeReborn;
        maskReborn?.GameObject.SetActive(true);
        while (true)
        {
            if (t <= 0)
            {
                maskReborn?.GameObject.SetActive(false);
                petUI_Control?.InstantiatePet();
                yield break;
            }
            t -= Time.DeltaTime;
            maskReborn?.Material.SetFloat(fill, timeReborn > 0 ? t / timeReborn : 0f);
            yield return null;
        }
    }
}
