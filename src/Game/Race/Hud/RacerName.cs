/*
 * Keeps a text label floating over a target racer and decides when it can be seen. Start finds the
 * player, the text mesh and the child drawables. Each Update moves and turns the label with its
 * target, works out distance, side and ranks, and passes the result to Show. Show compares it with
 * what was shown last and only on a change has WriteText refill the shared character buffer, hands
 * that to the mesh and switches the drawables.
 */
using System.Numerics;
using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Hud;

/// <summary>
/// The order matters: Show treats NameAndDistance and everything above it as formats that contain
/// the distance.
/// </summary>
public enum DisplayFormat { Rank = 0, RankAndName = 1, NameAndDistance = 2, RankNameDistance = 3 }

/// <summary>A 3D label over a racer ahead of the player: its position, name and distance, within a set distance.</summary>
public partial class RacerName : Behaviour
{
    public DisplayFormat displayFormat = DisplayFormat.Rank;
    public Node? target;
    public Vector3 positionOffset = new(0f, 1.75f, 0.5f);
    public float distanceToDisplay = 30.0f;
    public bool onlyShowRankAhead;
    public bool isPlayerAhead;
    public GameObject? player;

    [NotCloned] private readonly List<DrawableComponent> _drawables = new();
    [NotCloned] private TextMesh3D? _text;
    // What the text was last built from, so it is rebuilt only when one of them changes.
    [NotCloned] private bool _shownVisible;
    [NotCloned] private int _shownRank = int.MinValue, _shownMetres = int.MinValue;
    [NotCloned] private string? _shownName;
    /// <summary>
    /// False until the first Show, which forces that one through even for a hidden label, so the
    /// drawables get switched off at the start.
    /// </summary>
    [NotCloned] private bool _hasShown;

    /// <summary>The text shown, "" while hidden.</summary>
    /// <summary>What the label shows (made into a string only when read).</summary>
    public string text => _shown ??= new string(_chars, 0, _length);

    /// <summary>
    /// Reused for each text; only the first _length characters are valid.
    /// </summary>
    [NotCloned] private readonly char[] _chars = new char[160];
    [NotCloned] private int _length;
    /// <summary>
    /// Null means the buffer has changed since the string was last built, and the next read of text
    /// builds it again.
    /// </summary>
    [NotCloned] private string? _shown = "";

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player);
        _text = GetComponent<TextMesh3D>() ?? GetComponentInChildren<TextMesh3D>();
        _text?.ReserveChars(_chars.Length);
        CollectDrawables();
    }

    private void CollectDrawables()
    {
        // Gathers drawables below the label's children, inactive ones included, but not those on
        // the label's own node. It runs once from Start, so children added later are not switched
        // by Show.
        _drawables.Clear();
        var scratch = new List<DrawableComponent>();
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node.GetChild(i).GameObject.GetComponentsInChildren(scratch, includeInactive: true);
            _drawables.AddRange(scratch);
        }
    }

    protected override void Update()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        if (player is null || player.IsDestroyed) player = GameObject.FindWithTag(Tags.Player);
        if (player is null) return;

        // Taken before the label moves, so it runs from the label's previous position, offset
        // included, to the player.
        float d = Vector3.Distance(Node.Position, player.Node.Position);
        Node.Position = target.Position + positionOffset;
        var own = Node.EulerAngles;
        // Only the heading comes from the target; the label keeps its own tilt and roll.
        Node.EulerAngles = new Vector3(own.X, Euler.Yaw(target.Rotation), own.Z);
        // A negative Z in the player's space means the target is behind. For an unrotated player
        // at Z 10 and a target at Z 4 it is -6, so the player is ahead.
        isPlayerAhead = player.Node.InverseTransformPoint(target.Position).Z < 0f;

        int rank = RankOf(target.GameObject);
        // With onlyShowRankAhead a player ranked 3 sees only the label of rank 2. A player without
        // Statistics has rank 0, so the rank looked for is -1.
        bool visible = IsVisible(d, distanceToDisplay, isPlayerAhead, onlyShowRankAhead, rank, RankOf(player));
        // The cast drops the fraction, so 12.9 shows as 12 and the text changes only at whole
        // steps.
        Show(visible, rank, target.GameObject.Name, (int)d);
    }

    /// <summary>Shown only within the distance, never for racers behind the player, and with <paramref name="onlyAhead"/> only for the racer directly ahead.</summary>
    public static bool IsVisible(float distance, float distanceToDisplay, bool playerAhead, bool onlyAhead, int targetRank, int playerRank) =>
        distance <= distanceToDisplay && !playerAhead && (!onlyAhead || targetRank == playerRank - 1);

    /// <summary>
    /// Rank 2, name "Car7" and 15 metres give "2  Car7  15M" in the last form. WriteText builds the
    /// same text without strings, so a change to either belongs in both.
    /// </summary>
    public static string BuildText(DisplayFormat format, int rank, string name, int metres) => format switch
    {
        DisplayFormat.Rank => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DisplayFormat.RankAndName => string.Concat(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), "  ", name),
        DisplayFormat.NameAndDistance => string.Concat(name, "  ", metres.ToString(System.Globalization.CultureInfo.InvariantCulture), "M"),
        _ => string.Concat(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), "  ", name, "  ",
            metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + "M"),
    };

    /// <summary><see cref="BuildText"/> written into <paramref name="into"/>; the length (names are cut to fit).</summary>
    public static int WriteText(Span<char> into, DisplayFormat format, int rank, string name, int metres)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int n = 0;
        if (format != DisplayFormat.NameAndDistance)
        {
            rank.TryFormat(into, out int w, default, inv);
            n += w;
            if (format == DisplayFormat.Rank) return n;
            n = Append(into, n, "  ");
        }
        n = Append(into, n, name);
        if (format == DisplayFormat.RankAndName) return n;
        n = Append(into, n, "  ");
        // A long name can use up the room. In 160 characters "2  " leaves 157, and a name of that
        // length fills the rest; TryFormat then fails and the distance is left out.
        if (metres.TryFormat(into[n..], out int m, default, inv)) n += m;
        return Append(into, n, "M");
    }

    private static int Append(Span<char> into, int at, string part)
    {
        // Copies only what fits: at 158 of 160 a three-character part loses its last one and 160
        // is returned. The position must not lie beyond the end, or the count would be negative.
        int take = Math.Min(part.Length, into.Length - at);
        part.AsSpan(0, take).CopyTo(into[at..]);
        return at + take;
    }

    private void Show(bool visible, int rank, string name, int metres)
    {
        bool usesRank = displayFormat != DisplayFormat.NameAndDistance;
        bool usesMetres = displayFormat >= DisplayFormat.NameAndDistance;
        // While hidden, only a change of visibility counts. While visible, rank and metres are
        // compared only if the format shows them, so a label with rank alone is not rewritten as
        // the distance changes.
        bool same = _hasShown && visible == _shownVisible
                    && (!visible || ((!usesRank || rank == _shownRank) && (!usesMetres || metres == _shownMetres) && ReferenceEquals(name, _shownName)));
        if (same) return;
        _hasShown = true;
        _shownVisible = visible;
        _shownRank = rank;
        _shownMetres = metres;
        _shownName = name;
        // Written as characters: the distance changes nearly every frame, and nobody reads a string of it headless.
        _length = visible ? WriteText(_chars, displayFormat, rank, name, metres) : 0;
        _shown = _length == 0 ? "" : null;
        _text?.SetText(_chars.AsSpan(0, _length));
        for (int i = 0; i < _drawables.Count; i++) _drawables[i].Enabled = visible;
    }
}
