using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>A gift the molerat digs up: popped, it pays out at once through a stealer's gift and goes away.</summary>
public class GiftPetMolerat : Behaviour
{
    public GameObject? giftSource;
    public readonly List<GameObject> listGift = new();

    public void PopGift(float ratio)
    {
        if (StaticFunc.PoolingObj(listGift, giftSource) is { } gift)
        {
            gift.Transform.Position = Transform.Position;
            gift.SetActive(true);
            gift.GetComponent<enemy.IEnemyStealer_Gift>()?.BonusAction(ratio);
        }
        GameObject.SetActive(false);
    }
}
