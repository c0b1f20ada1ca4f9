using Lanekeep;
using Lanekeep.Platform;

namespace fort;

/// <summary>The fort's own facade of its data and health, for callers that hold the fort's object.</summary>
public sealed class Fort_Sub : Behaviour
{
    public Fort_Control? fort_Control;

    protected override void Awake() => fort_Control ??= GetComponent<Fort_Control>();

    public CharacterData? characterData => fort_Control?.characterData;
    public float MaxHp => fort_Control?.MaxHp ?? 0f;
    public float Hp => fort_Control?.Hp ?? 0f;
    public bool isLife() => fort_Control?.isLife() ?? false;
}
