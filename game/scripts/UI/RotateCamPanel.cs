using TolvaGame.UI;

/// <summary>The full-screen drag area behind the HUD's buttons; a press on it turns the camera.</summary>
public sealed class RotateCamPanel : BaseUI
{
    public void MouseDown() => CameraController.Instance.MouseDown();

    public void MouseUp() => CameraController.Instance.MouseUp();
}
