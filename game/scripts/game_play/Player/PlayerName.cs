/*
 * Enabling and disabling the component shows and hides the label with it: SetName fills in the
 * text and enables the component, OnEnable makes sure there is a camera, and each update turns the
 * label to it.
 */
using Engine.Mathx;
using Engine.Objects;
using Engine.Rendering;

/// <summary>The floating name over a character, turned toward the camera; hidden until named.</summary>
public class PlayerName : Behaviour
{
    public string NameCharactor = string.Empty;
    public TextLabel3D txt = null!;
    public Transform tran_tx = null!;
    public Transform? cam;

    public void SetName(string name, Color color)
    {
        NameCharactor = name;
        txt.Text = name;
        txt.Color = color;
        Enabled = true;
    }

    protected override void OnEnable()
    {
        // A camera that is still alive is kept, so one assigned beforehand wins over the main
        // camera.
        if (!cam.Alive())
        {
            cam = Camera.Main?.Transform;
        }

        txt.Enabled = true;
    }

    protected override void OnDisable()
    {
        txt.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (cam.Alive())
        {
            tran_tx.LookAt(cam.Position);
        }
    }
}
