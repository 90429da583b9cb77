using CircuitRush.Engine;

namespace CircuitRush.Game.Cameras;

/// <summary>Keeps the race's cameras in a list (the chase camera first) and lets exactly one of them draw; V or the camera button moves to the next.</summary>
public class CameraSwitcher : Behaviour
{
    public List<Camera> cameras = new();
    public int index;

    [NotCloned] private readonly List<Camera> _scratch = new();

    protected override void Start()
    {
        if (GameObject.FindObjectOfType<PlayerCamera>()?.GetComponent<Camera>() is { } chase) cameras.Add(chase);
        GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var camera in _scratch)
        {
            if (cameras.Contains(camera)) continue;
            camera.Depth = -1f;
            cameras.Add(camera);
        }
        EnableCamera(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.V)) SwitchCamera();
    }

    public void SwitchCamera()
    {
        index++;
        if (index < cameras.Count) EnableCamera(index);
        else
        {
            index = 0;
            EnableCamera(0);
        }
    }

    public void EnableCamera(int cameraIndex)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            bool on = i == cameraIndex;
            cameras[i].Enabled = on;
            if (cameras[i].GetComponent<AudioListener>() is { } listener) listener.Enabled = on;
        }
    }
}
