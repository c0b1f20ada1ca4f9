using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Birds on the menu that come alive now and then: every 5 to 15 seconds each of them plays its clip.</summary>
public sealed class Bird : Behaviour
{
    public const string clip = "Clip";
    public List<Animator> anims = new();

    protected override void Start() => StartSequence(Run());

    IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(5f, 15f));
            foreach (var a in anims) if (a != null && a.HasState(clip)) a.Play(clip);
        }
    }
}

/// <summary>The dog that sits on the menu while pets are closed; it looks only on its first frame.</summary>
public sealed class Dog : Behaviour
{
    protected override void Start()
    {
        if (StaticData.openPet) GameObject.SetActive(false);
    }
}

/// <summary>The social button: highlighted while a follow reward is still to be collected.</summary>
public sealed class ButtonFacebook : Behaviour
{
    public ButtonAvatar? buttonFb;
    /// <summary>The follow board the button opens.</summary>
    public GameObject? boardFacebook;

    public void Open() => boardFacebook?.SetActive(true);

    protected override void Start() => Setup();

    public void Setup()
    {
        bool waiting = SavePrefs.GetInt("CollectRewardFanpageFb", 0) != 1 || SavePrefs.GetInt("CollectRewardGroupFb", 0) != 1;
        buttonFb?.SetSprite(waiting ? 1 : 0);
    }
}
