using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow.Adverts;

/// <summary>
/// House adverts cycling inside the game's own interface: a copy of each template in turn is placed under
/// <see cref="ParentOfAds"/> every <see cref="CycleSeconds"/> and removed <see cref="ShownSeconds"/> after it appeared.
/// </summary>
public sealed class InGameAdsScript : Behaviour
{
    public const float CycleSeconds = 10f;
    public const float ShownSeconds = 9f;

    public GameObject?[] Ads = Array.Empty<GameObject?>();
    public GameObject? ParentOfAds;
    public Vector3 NewPosition;

    private int _counter;
    private bool _cycling;

    /// <summary>The copy placed last (for the scene and for checks).</summary>
    public GameObject? Current { get; private set; }

    protected override void OnEnable()
    {
        _counter = 0;
        _cycling = true;
        if (Ads.Length > 0)
        {
            Place(0);
            _counter++;
        }
        StartRoutine(Cycle());
    }

    protected override void OnDisable() => _cycling = false;

    private IEnumerator<object?> Cycle()
    {
        var wait = new WaitForSeconds(CycleSeconds);
        while (true)
        {
            yield return wait;
            if (!_cycling || Ads.Length == 0) yield break;
            if (_counter >= Ads.Length) _counter = 0;
            Place(_counter);
            _counter++;
        }
    }

    private void Place(int index)
    {
        if (Ads[index] is not { IsDestroyed: false } template) return;
        var copy = ParentOfAds is { IsDestroyed: false } parent ? GameObject.Instantiate(template, parent.Node) : Instantiate(template);
        copy.Node.LocalScale = Vector3.One;
        if (copy.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(NewPosition.X, NewPosition.Y);
        else copy.Node.LocalPosition = NewPosition;
        copy.SetActive(true);
        Current = copy;
        Destroy(copy, ShownSeconds);
    }
}
