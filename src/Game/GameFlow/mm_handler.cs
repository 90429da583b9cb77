using System.Globalization;
using CircuitRush.Engine;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The other start menu: shows the garage money and goes on to "Vehicle". Its quit confirmation also serves the
/// garage and the level list, whose quit panels carry its yes and no buttons.
/// </summary>
public sealed class mm_handler : Behaviour
{
    public const string GarageScene = "Vehicle";

    public GameObject? load;
    public GameObject? exit;
    public UiText? XPText;

    protected override void Start()
    {
        if (XPText is not null) XPText.Text = "   " + Runtime.Settings.GetInt(SaveKeys.XP).ToString("n0", CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) exit?.SetActive(true);
    }

    public void play()
    {
        load?.SetActive(true);
        Runtime.Scenes.LoadScene(GarageScene);
    }

    public void moreGame() => OutsidePages.Open(OutsidePages.DeveloperPageHandler);

    public void privacy() => OutsidePages.Open(OutsidePages.PrivacyPage);

    public void Rateus() => OutsidePages.Open(OutsidePages.GamePage);

    public void yes() => Platform.System(Runtime).Quit();

    public void no() => exit?.SetActive(false);
}
