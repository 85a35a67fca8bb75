using System.Collections;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// A character on the level. This is its aim-highlight behaviour: lit while the predicted path or a
/// blast preview touches it, cleared by itself after every drawn frame.
/// </summary>
public class People : Component
{
    public Material? select;
    public Material? deselect;
    public Material? dead;

    /// <summary>Highlighted in the current frame.</summary>
    public bool isSelected;

    private PrimitiveRenderer? smr;

    protected override void OnFirstFrame()
    {
        smr = GetComponentInChildren<PrimitiveRenderer>();
        StartRoutine(AutoDeselect());
    }

    public virtual void OnDie()
    {
    }

    public virtual void OnSelect(bool status)
    {
        isSelected = status;
        if (smr is not null)
            smr.Material = status ? select : deselect;
    }

    private IEnumerator AutoDeselect()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (isSelected)
                OnSelect(false);
        }
    }
}

/// <summary>A character that must die.</summary>
public sealed class BadPeople : People;

/// <summary>A character that must live.</summary>
public sealed class GoodPeople : People;
