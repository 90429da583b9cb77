using System.Globalization;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow.Adverts;
using CircuitRush.Game.Race.Rules;

namespace CircuitRush.Game.GameFlow;

/// <summary>
/// The garage: browse the career cars, buy them with the garage money "XP", earn more by watching a rewarded
/// video, and pick the car to race before going on to the level list. Car index i is owned when
/// "unLockCar" + (i + 1) is 1.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    public const string SceneName = "Vehicle_Selection";
    public const string BackScene = "Start_menu";
    /// <summary>The right arrow hides at this index, so the arrows reach cars 0 .. 4.</summary>
    public const int LastBrowsable = 4;
    public const int VideoBonus = 500;
    public const int AdvertShownBonus = 200;

    public GameObject?[] cars = Array.Empty<GameObject?>();
    public int[] xps = Array.Empty<int>();
    public int carNo;
    public GameObject? left;
    public GameObject? right;
    public GameObject? Lockeddialoge;
    public GameObject? selectButton;
    public UiText? buyText;
    public UiText? XPText;
    public GameObject? notEnoughCash;
    public GameObject? exit;
    public UiImage? Strength;
    public UiImage? Speed;
    public UiImage? Handling;
    public UiImage? Acceleration;

    /// <summary>The car index last chosen with the select button in this run.</summary>
    public static int vehicle_no;
    /// <summary>Whether the select button was pressed at all in this run (the car then races when owned).</summary>
    public static bool vehicleChosen;
    public static VehicleSelection? instance;

    private Action? _onReward;
    private Action? _showModel;
    private Action? _hideNotEnoughCash;

    private SettingsStore Settings => Runtime.Settings;

    protected override void Awake()
    {
        instance = this;
        carNo = 0;
        _onReward = RewardedVideoComplete;
        _showModel = ShowSelectedModel;
        _hideNotEnoughCash = HideNotEnoughCash;
        Settings.SetInt(SaveKeys.UnLockCar(1), 1);
        VehicleCheck(carNo);
        ShowSelectedModel();
    }

    protected override void OnEnable()
    {
        SetMoney("   ", Settings.GetInt(SaveKeys.XP) + Settings.GetInt(SaveKeys.TotalCash), grouped: false);
        if (AdsPlugin.Instance is { } ads && _onReward is not null && !ads.onCompleteRewardedVideo.Contains(_onReward))
            ads.onCompleteRewardedVideo.Add(_onReward);
    }

    protected override void OnDisable()
    {
        if (_onReward is not null) AdsPlugin.Existing?.onCompleteRewardedVideo.Remove(_onReward);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) exit?.SetActive(true);
    }

    /// <summary>Shows the lock box with the price for a car not owned, the select button for an owned one, and the arrows that lead somewhere.</summary>
    public void VehicleCheck(int n)
    {
        if (Settings.GetInt(SaveKeys.UnLockCar(n + 1)) == 1)
        {
            Lockeddialoge?.SetActive(false);
            selectButton?.SetActive(true);
            if (n <= 2 && xps.Length > 0 && buyText is not null) buyText.Text = Plain(xps[0]);
        }
        else
        {
            Log.Info("car number" + n.ToString(CultureInfo.InvariantCulture));
            if (buyText is not null && n >= 0 && n < xps.Length) buyText.Text = Grouped(xps[n]);
            Lockeddialoge?.SetActive(true);
            selectButton?.SetActive(false);
        }
        right?.SetActive(n != LastBrowsable);
        left?.SetActive(n != 0);
    }

    public void OnNextButton()
    {
        if (carNo < 6) carNo++;
        Browse();
    }

    public void OnBackButton()
    {
        if (carNo > 0) carNo--;
        Browse();
    }

    private void Browse()
    {
        VehicleCheck(carNo);
        if (_showModel is not null) Invoke(_showModel, 0.1f);
    }

    private void ShowSelectedModel()
    {
        for (int i = 0; i < cars.Length; i++) cars[i]?.SetActive(false);
        if (carNo >= 0 && carNo < cars.Length) cars[carNo]?.SetActive(true);
    }

    public void BuyButtonClicked()
    {
        if (carNo < 0 || carNo >= xps.Length)
        {
            Log.Warning($"The garage has no price for car {carNo}; nothing is bought.");
            return;
        }
        int xp = Settings.GetInt(SaveKeys.XP);
        int price = xps[carNo];
        if (xp < price)
        {
            Log.Info($"Not enough garage money for car {carNo}: {xp} of {price}.");
            notEnoughCash?.SetActive(true);
            if (_hideNotEnoughCash is not null) Invoke(_hideNotEnoughCash, 3f);
            return;
        }
        Lockeddialoge?.SetActive(false);
        selectButton?.SetActive(true);
        Settings.SetInt(SaveKeys.UnLockCar(carNo + 1), 1);
        Settings.SetInt(SaveKeys.XP, xp - price);
        SetMoney(" ", xp - price, grouped: true);
    }

    private void HideNotEnoughCash() => notEnoughCash?.SetActive(false);

    public void SelectButton()
    {
        vehicle_no = carNo;
        vehicleChosen = true;
        if (PickedVehicle(Settings) is { } vehicle) Settings.SetString(SaveKeys.PlayerVehicle, vehicle);
        Runtime.Scenes.LoadScene(LevelSelection.SceneName);
    }

    public void baCK() => Runtime.Scenes.LoadScene(BackScene);

    public void RequestRewardBasedVideo()
    {
        if (AdsPlugin.Instance is not { } ads) return;
        ads.requestRewardedVideo(MediationSettings.rewardedAdUnitId);
        ads.showRewardedVideo();
    }

    public void RewardedVideoComplete()
    {
        int v = Settings.GetInt(SaveKeys.XP) + Settings.GetInt(SaveKeys.TotalCash) + VideoBonus;
        SetMoney("   ", v, grouped: false);
        Settings.SetInt(SaveKeys.XP, v);
    }

    public void onRewardedVideoAdShownEvent()
    {
        int v = Settings.GetInt(SaveKeys.XP) + AdvertShownBonus;
        Settings.SetInt(SaveKeys.XP, v);
        SetMoney("   ", v, grouped: true);
    }

    /// <summary>Moves a bar's fill a tenth of the way each frame until it is within 0.025 of the target.</summary>
    public IEnumerator<object?> FillToAmount(UiImage image, float target)
    {
        float start = image.FillAmount;
        float step = MathF.Abs(target - start) / 10f;
        bool up = start < target;
        while (MathF.Abs(target - image.FillAmount) >= 0.025f)
        {
            image.FillAmount += up ? step : -step;
            yield return null;
        }
    }

    /// <summary>
    /// The resource name of the car picked with the select button in this run, when that car is owned; null
    /// otherwise (the race then takes the first owned car).
    /// </summary>
    public static string? PickedVehicle(SettingsStore settings)
    {
        var choice = RaceManager.VehicleChoice;
        if (!vehicleChosen || vehicle_no < 0 || vehicle_no >= choice.Length) return null;
        var (key, vehicle) = choice[vehicle_no];
        return settings.GetInt(key) == 1 ? vehicle : null;
    }

    private void SetMoney(string lead, int amount, bool grouped)
    {
        if (XPText is not null) XPText.Text = lead + (grouped ? Grouped(amount) : Plain(amount));
    }

    public static string Plain(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    public static string Grouped(int amount) => amount.ToString("n0", CultureInfo.InvariantCulture);
}
