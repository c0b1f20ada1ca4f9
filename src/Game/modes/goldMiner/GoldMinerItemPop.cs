using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;

namespace goldMiner;

/// <summary>The label of a dug prize: "x" and the amount, rising a little, then it switches itself off.</summary>
public sealed class GoldMinerItemPop : Behaviour
{
    public TextLabel? countText;
    public const float life = 1.2f;

    protected override void Awake() => countText ??= GetComponentInChildren<TextLabel>();

    public void Setup(int count)
    {
        if (countText != null) countText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        CancelInvoke(nameof(Off));
        Invoke(nameof(Off), life);
    }

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y + 0.6f * Time.DeltaTime, p.Z);
    }

    public void Off() => GameObject.SetActive(false);
}
