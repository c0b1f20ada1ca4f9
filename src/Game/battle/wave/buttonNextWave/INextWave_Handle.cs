/*
 * Tells whether a button is selected; NextWave_Sub answers from NextWave_Handle.
 */
namespace buttonNextWave;

public interface INextWave_Handle
{
    bool isSelected { get; }
}
