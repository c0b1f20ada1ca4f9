/*
 * Routes a button's calls to the display, follow, handle and hint components on its own object.
 * Awake looks them up, and a missing one is skipped. Follow records the road and starts placement;
 * OnSelected passes the selection on.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace buttonNextWave;

/// <summary>A next-wave button's root: which road it stands for, and its selected look.</summary>
public sealed class NextWave_Control : Behaviour
{
    public NextWave_Display? display;
    public NextWave_Follow? follow;
    public NextWave_Handle? handle;
    public NextWave_Hint? hint;
    public int indexRoad;
    public TypeCharacterMove typeRoad;

    protected override void Awake()
    {
        display = GetComponent<NextWave_Display>();
        follow = GetComponent<NextWave_Follow>();
        handle = GetComponent<NextWave_Handle>();
        hint = GetComponent<NextWave_Hint>();
    }

    public void Follow(Vector3 posTarget, TypeCharacterMove typeMove, int road, bool fill)
    {
        indexRoad = road;
        typeRoad = typeMove;
        display?.SetType(typeMove);
        follow?.FollowTarget(posTarget, fill);
    }

    public void OnSelected(bool selected)
    {
        // The display reads the bonus at this moment to choose between showing the bonus and the
        // road icon.
        display?.OnSelected(selected);
        if (handle != null) handle.isSelected = selected;
        if (selected) hint?.Hint();
    }
}
