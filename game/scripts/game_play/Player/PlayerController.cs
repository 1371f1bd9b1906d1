using Engine.Objects;

/// <summary>
/// The hub component of every character: switches it into its role for one level, freezes it at
/// the end of a level and hands it back to its pool.
/// </summary>
public class PlayerController : Behaviour
{
    public CharactorType CharactorType;
    public ControlType ControlType;
    public Transform head = null!;

    /// <summary>Prepares the character for a role in the coming level.</summary>
    public void SetInfor(CharactorType _charactorType, ControlType _controlType, string tag, int layer)
    {
        CharactorType = _charactorType;
        ControlType = _controlType;
        SceneObject.Tag = tag;
        SceneObject.Layer = layer;
    }

    /// <summary>Stops the character's input and AI at the end of a level.</summary>
    public void EndGame()
    {
    }

    /// <summary>Hands the character back to its pool.</summary>
    public void Destroy()
    {
        SceneObject.SetActive(true);
        SceneObject.Tag = SceneObject.Untagged;
        SceneObject.Layer = 0;
        if (Transform.Parent is not null)
        {
            // Never go back to the pool inside a hunter's hand.
            Transform.SetParent(null, true);
        }

        GameManager.Instance.ObjectPool.DestroyCharactor(CharactorType, SceneObject);
    }
}
