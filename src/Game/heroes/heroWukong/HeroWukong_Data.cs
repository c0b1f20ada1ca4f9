/*
 * The giant state is read at each access of soundVoice, so the voice follows his growing and
 * shrinking without any event; an empty voice2 falls back to the base voice.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>While giant, Wukong answers in his deeper voice.</summary>
public class HeroWukong_Data : Hero_Data
{
    public HeroWukong_Control? heroWukong_Control;
    public List<string> voice2 = new();

    protected override void Awake()
    {
        base.Awake();
        heroWukong_Control ??= GetComponent<HeroWukong_Control>();
    }

    public override string? soundVoice =>
        (heroWukong_Control ??= GetComponent<HeroWukong_Control>()) is { IsSkill2: true } && voice2.Count > 0
            ? voice2[Rand.Range(0, voice2.Count)]
            : base.soundVoice;
}
