using System;
using Engine.Core;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Bus = TolvaGame.Core.Runtime.EventManager.EventManager;

/// <summary>One tile of a row: a random colour, one shape shown, and what the characters stand on.</summary>
public sealed class Pilax : Behaviour
{
    private const int ColorCount = 8;

    public BoxCollider box = null!;
    public MeshRenderer[] meshs = Array.Empty<MeshRenderer>();
    public ColorType _colorType;
    public int _id;

    /// <summary>Shows shape <paramref name="id"/> in a new random colour and makes the tile solid again.</summary>
    public void SetColor(int id)
    {
        _id = id;
        _colorType = (ColorType)Rng.Range(0, ColorCount);
        box.Enabled = true;
        var shape = meshs[id];
        shape.Enabled = true;
        (shape.Material ??= new Material()).Color = ColorRunData.GetColor(_colorType);
        for (int i = 0; i < meshs.Length; i++)
        {
            meshs[i].SceneObject.SetActive(i == id);
        }
    }

    public void OnState(ChangeStatePilaxEvent e)
    {
        if (e.isEnd)
        {
            Drop();
        }
        else if (e.state)
        {
            SetColor(_id);
        }
        else if (_colorType != e.ColorType)
        {
            Drop();
        }
    }

    protected override void OnEnable() => Bus.Instance.AddListener<ChangeStatePilaxEvent>(OnState);

    protected override void OnDisable() => Bus.Instance.RemoveListener<ChangeStatePilaxEvent>(OnState);

    private void Drop()
    {
        box.Enabled = false;
        meshs[_id].Enabled = false;
    }
}
