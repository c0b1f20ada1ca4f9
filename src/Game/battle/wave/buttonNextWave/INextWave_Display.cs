/*
 * Switches a button's selected look; NextWave_Sub forwards it to NextWave_Control.
 */
namespace buttonNextWave;

public interface INextWave_Display
{
    void OnSelected(bool onSelected);
}
