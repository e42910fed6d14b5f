namespace Wildbound;

/// <summary>Base of every menu panel.</summary>
public abstract class AMenu : LMBehaviour
{
    /// <summary>Shows the panel: its object becomes active and its children receive updates.</summary>
    public virtual void Display() => GameObject.SetActive(true);

    public virtual void Hide() => GameObject.SetActive(false);
}
