namespace PlumHarvest.Desktop.Plugin;

/// <summary>The two advert formats the game asks for.</summary>
internal enum AdvertKind
{
    /// <summary>Pays a reward when watched to the end.</summary>
    Rewarded,

    /// <summary>Shown between screens; watching it pays nothing.</summary>
    Interstitial,
}
