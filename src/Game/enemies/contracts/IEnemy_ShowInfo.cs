namespace enemy;

public interface IEnemy_ShowInfo
{
    /// <summary>Shows or hides the selection marker.</summary>
    void Selected(bool selected);
}
