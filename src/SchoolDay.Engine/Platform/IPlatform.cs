namespace SchoolDay.Engine.Platform;

/// <summary>What the device offers the game besides the scene: the browser, quitting, the app's identity.</summary>
public interface IPlatform
{
    string PackageIdentifier { get; }

    /// <summary>Hand an address to the system's browser. Callers pass only addresses they have checked.</summary>
    void OpenUrl(string url);

    void Quit();
}

/// <summary>Platform for headless runs: opening a page is only logged.</summary>
public sealed class HeadlessPlatform(Action<string> log) : IPlatform
{
    public string PackageIdentifier { get; init; } = "";

    public bool QuitRequested { get; private set; }

    public List<string> OpenedUrls { get; } = [];

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        log($"open url: {url}");
    }

    public void Quit() => QuitRequested = true;
}
