namespace PlumHarvest.Services.Deployment;

/// <summary>The two installations one host serves; the request's API key tells them apart.</summary>
public enum Installation
{
    Production,
    Test,
}
