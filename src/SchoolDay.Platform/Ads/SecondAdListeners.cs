namespace SchoolDay.Platform.Ads;

public enum AdInitError
{
    /// <summary>No ad server answered.</summary>
    NetworkUnreachable,

    /// <summary>The game identifier is empty or not made of digits.</summary>
    BadGameId,
}

public enum AdLoadError
{
    /// <summary>The service was not initialised (or its initialisation failed).</summary>
    NotInitialised,

    /// <summary>The server had no ad for the placement.</summary>
    NoFill,
}

public enum AdShowError
{
    NotInitialised,

    /// <summary>The placement has no loaded ad (never loaded, or its ad was already shown).</summary>
    NotLoaded,
}

/// <summary>Told how the second ad service's initialisation ended.</summary>
public interface ISecondAdInitListener
{
    void InitCompleted();

    void InitFailed(AdInitError error, string message);
}

/// <summary>Told how loading a placement of the second ad service ended.</summary>
public interface ISecondAdLoadListener
{
    void PlacementLoaded(string placementId);

    void PlacementLoadFailed(string placementId, AdLoadError error, string message);
}

/// <summary>Told what happens to a placement shown by the second ad service.</summary>
public interface ISecondAdShowListener
{
    void ShowFailed(string placementId, AdShowError error, string message);

    void ShowStarted(string placementId);

    void ShowClicked(string placementId);

    void ShowCompleted(string placementId);
}
