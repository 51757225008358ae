namespace Hexmarch.Battle;

/// <summary>The battle screen's map camera rig.</summary>
public sealed partial class GameManager
{
    private CameraRTS? cameraRig;

    /// <summary>The map camera rig, made on first use; it runs every frame once the window enables it.</summary>
    public CameraRTS cameraRTS => cameraRig ??= new CameraRTS(services, this);
}
