using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The selection marker under the enemy and the tap that opens its info panel.</summary>
public class Enemy_ShowInfo : Behaviour
{
    public IEnemy? iEnemy;
    public GameObject? selectedObj;

    protected override void Awake()
    {
        iEnemy = GetComponent<IEnemy>();
        selectedObj?.SetActive(false);
    }

    public void Selected(bool selected) => selectedObj?.SetActive(selected);

    public void ResetParam() => Selected(false);

    /// <summary>Bound to the tap on the enemy.</summary>
    public void ShowInfo()
    {
        if (iEnemy != null) GamePlay_Control.Instance?.ShowInfoEnemy(iEnemy);
    }
}
