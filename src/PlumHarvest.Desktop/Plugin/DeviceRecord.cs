using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The device record sent with "GetDeviceInfo". The game reads "device_id", "sim_country" and
/// "package_name" and passes the rest to the servers unchanged.
/// </summary>
internal static class DeviceRecord
{
    /// <summary>The region used when the user's culture names none.</summary>
    public const string FallbackCountry = "us";

    /// <summary>The sales channel the servers expect from this build.</summary>
    public const int ChannelNumber = 1;

    /// <summary>An ordinary player.</summary>
    public const int UserType = 0;

    public const string Platform = "desktop";

    /// <summary>The language reported when the user's culture is the invariant one.</summary>
    public const string FallbackLanguage = "en";

    /// <summary>The record for <paramref name="deviceId"/> under <paramref name="settings"/>.</summary>
    public static JsonObject Build(string deviceId, PluginSettings settings, PluginEnvironment environment) => new()
    {
        [DeviceIdFile.DeviceIdKey] = deviceId,
        ["sim_country"] = settings.SimCountry ?? CountryOf(environment.Culture),
        ["package_name"] = settings.PackageName,
        ["language"] = environment.Culture.Name.Length > 0 ? environment.Culture.TwoLetterISOLanguageName : FallbackLanguage,
        ["os"] = environment.OsName,
        ["os_version"] = environment.OsVersion,
        ["app_version"] = environment.AppVersion,
        ["platform"] = Platform,
        ["chanel_number"] = ChannelNumber,
        ["user_type"] = UserType,
    };

    /// <summary>The two-letter region of <paramref name="culture"/>, lower-case; <see cref="FallbackCountry"/> when it has none.</summary>
    public static string CountryOf(CultureInfo culture)
    {
        try
        {
            var specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            if (specific.Name.Length > 0)
            {
                var region = new RegionInfo(specific.Name).TwoLetterISORegionName;
                if (region.Length == 2 && region.All(char.IsAsciiLetter))
                    return region.ToLowerInvariant();
            }
        }
        catch (ArgumentException)
        {
            // No region for this culture: fall through to the fallback.
        }

        Log.Info($"the culture \"{culture.Name}\" names no region; sim_country is \"{FallbackCountry}\" (set \"sim_country\" in plugin.json to choose)");
        return FallbackCountry;
    }
}
