/*
 * Checks the floating label over a racer and the pointer that hovers above one. `Racer` and
 * `Label` build a small scene by hand, the fixture's frames let the components update, and the
 * assertions read the label's text, mesh and position. What a label shows depends on the player's
 * rank and distance, so the label tests that build a scene first place a "Player" racer at the
 * origin.
 */
using System.Numerics;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Hud;
using CircuitRush.Game.Race.Standings;

namespace CircuitRush.Game.Tests.Race.Hud;

public class RacerLabelTests : GameFixture
{
    /// <summary>
    /// The tag decides the role: the default makes an opponent, and passing "Player" makes the
    /// racer that labels compare themselves with.
    /// </summary>
    private GameObject Racer(string name, int rank, Vector3 at, string tag = "Opponent")
    {
        var racer = new GameObject(name) { Tag = tag };
        racer.Node.Position = at;
        racer.AddComponent<Statistics>(s => s.rank = rank);
        return racer;
    }

    /// <summary>
    /// The text mesh sits on a child and exists before `RacerName` is added; the tests read it back
    /// through `GetComponentInChildren`.
    /// </summary>
    private RacerName Label(GameObject target, DisplayFormat format, bool onlyAhead = false)
    {
        var label = new GameObject("Label");
        var child = new GameObject("Text", label.Node);
        child.AddComponent<TextMesh3D>();
        return label.AddComponent<RacerName>(n =>
        {
            n.target = target.Node;
            n.displayFormat = format;
            n.onlyShowRankAhead = onlyAhead;
        });
    }

    /// <summary>
    /// Calls `BuildText` directly, so no scene or frames are needed. Parts are joined by two
    /// spaces, and the distance carries an "M" with no space before it.
    /// </summary>
    [Theory]
    [InlineData(DisplayFormat.Rank, "2")]
    [InlineData(DisplayFormat.RankAndName, "2  Rex")]
    [InlineData(DisplayFormat.NameAndDistance, "Rex  12M")]
    [InlineData(DisplayFormat.RankNameDistance, "2  Rex  12M")]
    public void Label_TextPerFormat(DisplayFormat format, string expected) =>
        Assert.Equal(expected, RacerName.BuildText(format, 2, "Rex", 12));

    [Fact]
    public void Label_OfRacerAhead_ShowsRankNameAndTruncatedDistance()
    {
        Racer("You", 3, Vector3.Zero, "Player");
        // The label sits 1.75 m above and 0.5 m ahead of the racer; put it 12.7 m from the player.
        var rex = Racer("Rex", 2, new Vector3(0, -1.75f, 12.2f));
        var label = Label(rex, DisplayFormat.RankNameDistance);
        Frames(2);
        // 12.7 m is cut to 12, not rounded to 13.
        Assert.Equal("2  Rex  12M", label.text);
        Assert.Equal("2  Rex  12M", label.GetComponentInChildren<TextMesh3D>()!.Text);
        Assert.True(label.GetComponentInChildren<TextMesh3D>()!.Enabled);
        Assert.Equal(new Vector3(0, 0, 12.7f), label.Node.Position);
    }

    [Fact]
    public void Label_OfRacerBehindPlayer_IsEmpty_WhateverTheDistance()
    {
        Racer("You", 1, Vector3.Zero, "Player");
        // Zed is only 3 m away, so distance cannot be what hides the label; being ranked below the
        // player is.
        var behind = Racer("Zed", 2, new Vector3(0, 0, -3f));
        var label = Label(behind, DisplayFormat.RankAndName);
        Frames(2);
        Assert.True(label.isPlayerAhead);
        Assert.Equal("", label.text);
        Assert.False(label.GetComponentInChildren<TextMesh3D>()!.Enabled);
    }

    [Fact]
    public void Label_HidesBeyondDistance_AndShowsAgainWhenClose()
    {
        Racer("You", 2, Vector3.Zero, "Player");
        // Ann is ranked ahead of the player, so at 40 m only the distance can blank her label. The
        // limit lies somewhere between the 40 m here and the 20 m used below.
        var far = Racer("Ann", 1, new Vector3(0, 0, 40f));
        var label = Label(far, DisplayFormat.Rank);
        Frames(2);
        Assert.Equal("", label.text);
        far.Node.Position = new Vector3(0, 0, 20f);
        Frames(2);
        Assert.Equal("1", label.text);
    }

    [Fact]
    public void OnlyShowRankAhead_ShowsJustTheRacerDirectlyAhead()
    {
        Racer("You", 3, Vector3.Zero, "Player");
        var first = Racer("Ann", 1, new Vector3(0, 0, 10));
        var second = Racer("Rex", 2, new Vector3(0, 0, 5));
        // Shares rank 2 with Rex, so distance alone separates them: being directly ahead does not
        // lift the distance limit. Ann is near enough but two places ahead, and stays blank for
        // that reason.
        var farSecond = Racer("Far", 2, new Vector3(0, 0, 50));
        var a = Label(first, DisplayFormat.Rank, onlyAhead: true);
        var b = Label(second, DisplayFormat.Rank, onlyAhead: true);
        var c = Label(farSecond, DisplayFormat.Rank, onlyAhead: true);
        Frames(2);
        Assert.Equal("", a.text);
        Assert.Equal("2", b.text);
        Assert.Equal("", c.text);
    }

    [Fact]
    public void Label_FollowsRankChanges()
    {
        Racer("You", 3, Vector3.Zero, "Player");
        var rex = Racer("Rex", 2, new Vector3(0, 0, 5));
        var label = Label(rex, DisplayFormat.Rank);
        Frames(2);
        rex.GetComponent<Statistics>()!.rank = 1;
        // One frame is enough for a label that is already showing to pick up a new rank.
        Frames(1);
        Assert.Equal("1", label.text);
    }

    [Fact]
    public void Pointer_HoversAtStartHeightPlusHeight_WithTheRacersHeadingOnly()
    {
        var racer = new GameObject("Car");
        racer.Node.Position = new Vector3(3, 2, 4);
        var pointer = new GameObject("Pointer").AddComponent<RacerPointer>(p => p.target = racer.Node);
        Frames(1);
        // The racer starts at Y 2 and the pointer adds 25, giving 27. The racer's later climb to Y
        // 8 must not change it.
        Assert.Equal(27f, pointer.wantedHeight);

        // Climbing a hill and pitched up: the pointer stays at its height and turns with the yaw only.
        racer.Node.Position = new Vector3(10, 8, -6);
        racer.Node.EulerAngles = new Vector3(-20, 90, 10);
        Frames(1);
        Assert.Equal(new Vector3(10, 27, -6), pointer.Node.Position);
        var fwd = pointer.Node.Forward;
        Assert.Equal(0f, fwd.Y, 4);
        // A yaw of 90 degrees turns forward to +X; the pitch of -20 and roll of 10 must leave no
        // trace.
        Assert.True(fwd.X > 0.99f, $"forward {fwd}");
    }
}
