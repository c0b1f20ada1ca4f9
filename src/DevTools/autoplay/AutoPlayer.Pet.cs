using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The pet: its skill button dragged onto the crowd (or tapped, for a skill without a marker) whenever it
/// holds a charge and the pet may act.</summary>
public sealed partial class AutoPlayer
{
    public bool pet = true;
    public int petSkillsUsed;
    float _nextPetSkill;
    AdditionSkillPet? _petSkill;

    bool UsePetSkill(GamePlay_Control hub)
    {
        if (!pet || Time.GameTime < _nextPetSkill) return false;
        _nextPetSkill = Time.GameTime + 1f;
        _petSkill ??= GameObject.FindObjectOfType<AdditionSkillPet>();
        var b = _petSkill;
        var cam = Main;
        var ui = Ui;
        if (b == null || cam == null || ui == null || !b.GameObject.ActiveInHierarchy || !b.CanGet()) return false;
        if (Crowd() is not var (at, count) || count < 2) return false;
        var to = Screen(at, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        var from = Screen(b.Transform.Position, ui);
        int charges = b.countSkill;
        if (b.objectSkill == null) { TapScreen(from); TapScreen(from); }
        else DragOnto(from, at, cam, steps: 10, hold: 1);
        _steps.Enqueue(() => { if (b.countSkill < charges) petSkillsUsed++; });
        Note($"pet skill on {count}");
        _nextPetSkill = Time.GameTime + 3f;
        return true;
    }
}
