using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The plug-in callbacks that carry the device record and the A/B configuration, and the readers
/// of the record. Owns the record and whether each of the two has arrived; the A/B keys set the
/// process-wide switches of <see cref="ProjectRoot"/>.
/// </summary>
internal sealed class LaunchConfiguration
{
    public const int MinRewardValue = 1;
    private const int MaxRewardValue = 10;
    private const string ChannelKey = "chanel_number";
    private const int DefaultChannel = 1;
    private const string UserTypeKey = "user_type";
    private const int DefaultUserType = 0;
    private const string EarningKey = "earning";
    private const string DeviceIdKey = "device_id";
    private const string SimCountryKey = "sim_country";
    private const string PackageNameKey = "package_name";
    private const string DeviceMember = "device";

    /// <summary>The test build's package, which always takes the US path.</summary>
    public const string TestPackageName = "plumharvest.android.test";

    private const string UsCountry = "us";

    private readonly Action _bothArrived;
    private readonly Action _deviceArrived;

    /// <summary>
    /// A configuration that runs <paramref name="bothArrived"/> each time the device record or the
    /// A/B configuration comes while the other is in, and then <paramref name="deviceArrived"/> for
    /// each device record.
    /// </summary>
    public LaunchConfiguration(Action bothArrived, Action deviceArrived)
    {
        _bothArrived = bothArrived;
        _deviceArrived = deviceArrived;
    }

    /// <summary>The device record from the plug-in, or null.</summary>
    public JsonObject? deviceInfo { get; private set; }

    public bool deviceInfoReceived { get; private set; }

    public bool abConfigReceived { get; private set; }

    /// <summary>Plug-in callback: the device record (a JSON object).</summary>
    public void GetDeviceInfo(string json)
    {
        Log.Debug("GetDeviceInfo:" + json);
        deviceInfoReceived = true;
        if (!string.IsNullOrEmpty(json))
        {
            if (JsonTree.ParseObject(json) is not { } record)
            {
                Log.Warning("GetDeviceInfo: the device record is not a JSON object; ignored");
                deviceInfo = null;
                return;
            }

            if (!record.ContainsKey(ChannelKey))
                record[ChannelKey] = DefaultChannel;
            if (!record.ContainsKey(UserTypeKey))
                record[UserTypeKey] = DefaultUserType;
            deviceInfo = record;
        }

        CheckLogin();
        _deviceArrived();
    }

    /// <summary>Plug-in callback: the A/B configuration (a JSON object).</summary>
    public void GetAbConfig(string json)
    {
        Log.Debug("GetAbConfig:" + json);
        abConfigReceived = true;
        if (!string.IsNullOrEmpty(json))
        {
            if (JsonTree.ParseObject(json) is { } config)
                ApplyAbConfig(config);
            else
                Log.Warning("GetAbConfig: the configuration is not a JSON object; switches unchanged");
        }

        CheckLogin();
    }

    /// <summary>Applies the A/B keys present, in a fixed order; every value is read through its text form.</summary>
    public static void ApplyAbConfig(JsonObject config)
    {
        if (TryGetText(config, "mode_switch", out var mode))
            ProjectRoot.modeSwitch = ParseSwitch(mode);
        if (TryGetText(config, "levelup_interstitial", out var levelUp))
            ProjectRoot.levelup_interstitial = ParseSwitch(levelUp);
        if (TryGetText(config, "melon_interstitial", out var melon))
            ProjectRoot.melon_interstitial = ParseSwitch(melon);
        if (TryGetText(config, "cashoutquit_interstitial", out var cashOut))
            ProjectRoot.cashoutquit_interstitial = ParseSwitch(cashOut);
        if (TryGetText(config, "reward_value", out var reward))
        {
            if (int.TryParse(reward, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                ProjectRoot.reward_value = Math.Clamp(value, MinRewardValue, MaxRewardValue);
            GameConfig.rewardMultiplier = ProjectRoot.reward_value;
        }

        if (TryGetText(config, "amazon_reward", out var gift))
            GameConfig.mergeGiftReward = ParseSingle(gift);
    }

    /// <summary>True when the device is a US one in cash mode, or the test build; false without a record.</summary>
    public bool IsUSDeviceCountry()
    {
        if (deviceInfo is null)
            return false;
        if (deviceInfo.GetText(PackageNameKey) == TestPackageName)
            return true;
        if (deviceInfo.Member(SimCountryKey) is not { } country)
            return false;
        return country.AsText().ToLowerInvariant() == UsCountry && ProjectRoot.modeSwitch;
    }

    /// <summary>
    /// The request body {"device": record}, or empty text without a record. With <paramref name="withEarning"/>
    /// the record's "earning" is first set to 1 in cash mode, else 0; it then stays in the shared record.
    /// </summary>
    public string GetDevice(bool withEarning)
    {
        if (deviceInfo is null)
            return "";
        if (withEarning)
            deviceInfo[EarningKey] = ProjectRoot.modeSwitch ? 1 : 0;
        return JsonTree.Write(new JsonObject { [DeviceMember] = deviceInfo.DeepClone() });
    }

    /// <summary>The record's "device_id", empty when there is no record or no such member.</summary>
    public string GetDeviceId() => deviceInfo.GetText(DeviceIdKey);

    // A key that is present counts even with a null value: its text is then empty and parses as nothing.
    private static bool TryGetText(JsonObject config, string key, out string text)
    {
        var present = config.TryGetPropertyValue(key, out var value);
        text = present ? value.AsText() : "";
        return present;
    }

    // "true"/"false" in any letter case; anything else turns the switch off.
    private static bool ParseSwitch(string text) => bool.TryParse(text, out var on) && on;

    // A single-precision number, as the A/B service writes it; what is no finite number in money's range reads 0.
    private static decimal ParseSingle(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return 0m;
        try
        {
            return (decimal)value;
        }
        catch (OverflowException)
        {
            return 0m;
        }
    }

    private void CheckLogin()
    {
        if (deviceInfoReceived && abConfigReceived)
            _bothArrived();
    }
}
