using System.Collections.Generic;
using Engine.Core;
using Engine.Objects;
using Engine.Rendering;

/// <summary>
/// The character's look for a role: a random skin for the grown-ups and monsters; for a baby the
/// player's body, or a random diaper and at most one hair; and the box disguise.
/// </summary>
public class PlayerSkin : Behaviour
{
    public SkinInfor SkinInfor = new();
    public MeshRenderer? ta;
    public MeshRenderer? body;
    public SceneObject? balo;
    public SceneObject? tran_person;
    public List<SceneObject> hairs = new();
    public List<SceneObject> box = new();

    public void RandomSkin(CharactorType charactorType, ControlType controlType)
    {
        UnHide();
        if (charactorType == CharactorType.baby)
        {
            SetSkinPlayerBaby(controlType);
            return;
        }

        var all = SkinInfor.allMeshs;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].SetActive(false);
        }

        int skin = Rng.Range(0, SkinInfor.skins.Count);
        var unit = SkinInfor.skins[skin].skinUnits;
        for (int i = 0; i < unit.Count; i++)
        {
            unit[i].SetActive(true);
        }
    }

    public void SetSkinPlayerBaby(ControlType controlType)
    {
        bool isPlayer = controlType == ControlType.Player;
        ta?.SceneObject.SetActive(!isPlayer);
        body?.SceneObject.SetActive(isPlayer);
        if (isPlayer)
        {
            HideHairs();
            return;
        }

        if (ta is not null)
        {
            // The renderer keeps its own copy so the data asset's material never changes.
            ta.Material = GameManager.Instance.SpriteDatas.RandomDiaper().Clone();
        }

        int r = Rng.Range(0, hairs.Count + 3);
        HideHairs();
        if (r < hairs.Count)
        {
            hairs[r].SetActive(true);
        }
    }

    /// <summary>Shows one random box in place of the person.</summary>
    public void OnHide()
    {
        if (box is null || box.Count == 0)
        {
            return;
        }

        box[Rng.Range(0, box.Count)].SetActive(true);
        tran_person?.SetActive(false);
    }

    public void UnHide()
    {
        if (box is null || box.Count == 0)
        {
            return;
        }

        for (int i = 0; i < box.Count; i++)
        {
            box[i].SetActive(false);
        }

        tran_person?.SetActive(true);
    }

    private void HideHairs()
    {
        for (int i = 0; i < hairs.Count; i++)
        {
            hairs[i].SetActive(false);
        }
    }
}
