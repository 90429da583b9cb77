/*
 * Picks what the SmoothFollow on the same object follows, according to the number in Switch.
 * Update reapplies the choice every frame, so other code changes the view by setting Switch, not
 * by retargeting. Without a SmoothFollow, Update does nothing.
 */
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Cameras;

/// <summary>
/// Beside a <see cref="SmoothFollow"/>: points it at the car or at one of the view points beside the car, and
/// runs the level opening (5 s on the starting point, the driving controls hidden).
/// </summary>
public class CameraSwitch : Behaviour
{
    public const int StartingView = 4;
    public const float OpeningSeconds = 5f;

    public GameObject?[] cameraSwitchView = new GameObject?[3];
    public int Switch;
    public GameObject? target;
    public GameObject? StartingPoint;

    [NotCloned] private SmoothFollow? _follow;

    protected override void Awake()
    {
        _follow = GetComponent<SmoothFollow>();
        Switch = 0;
        target = _follow?.target;
        FillViews();
    }

    protected override void Start()
    {
        // The starting point is the first child of the target's parent, the same object that fills
        // view slot 0.
        if (target?.Node.Parent is { ChildCount: > 0 } parent) StartingPoint = parent.GetChild(0).GameObject;
        StartRoutine(Opening());
        Hud()?.HideControls();
    }

    private static GamePlayUIController? Hud() => GameObject.Find("GamePlayUIController")?.GetComponent<GamePlayUIController>();

    private IEnumerator<object?> Opening()
    {
        // When the wait ends Switch is forced to 0, overriding a view picked during the opening.
        yield return new WaitForSeconds(OpeningSeconds);
        Switch = 0;
        Hud()?.ShowControls();
    }

    /// <summary>
    /// Takes the first three children of the target's parent; with only two children the third slot
    /// becomes null.
    /// </summary>
    private void FillViews()
    {
        var parent = target?.Node.Parent;
        for (int i = 0; i < cameraSwitchView.Length && i < 3; i++)
            cameraSwitchView[i] = parent is not null && i < parent.ChildCount ? parent.GetChild(i).GameObject : null;
    }

    protected override void Update()
    {
        if (_follow is null) return;
        target = _follow.target;
        FillViews();
        if (Switch == 0) _follow.SetTarget(_follow.target);
        else if (Switch == StartingView) _follow.SetTarget(StartingPoint);
        else if (Switch >= 1 && Switch <= cameraSwitchView.Length) _follow.SetTarget(cameraSwitchView[Switch - 1]);
    }

    public void SwitchCamera()
    {
        Switch++;
        // With three slots the cycle runs 0, 1, 2, 3, 0 and so never reaches StartingView.
        if (Switch > cameraSwitchView.Length) Switch = 0;
    }

    public void OnCameraSwitch(int n) => Switch = n;
}
