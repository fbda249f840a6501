using Towline.Platform;

/// <summary>One tutorial: a panel shown (optionally mirrored) with its own time scale and load/wear switches.</summary>
public sealed class Tutorial
{
    public string name = "";
    public bool canUseTyre;
    public bool canEnginePower;
    public float timeScale = 1f;
    public SceneNode? tutorialPanel;
    public float activeTime;
    public SceneNode? handIcon;
    public SceneNode? childText;
    /// <summary>−1 not read yet, 0 not completed, 1 completed; read once per scene.</summary>
    public int isCompleted = -1;

    string? _key;
    string Key => _key ??= "Tutorial_" + name + "Completed";

    /// <summary>Makes the preference key ahead, so the first show in a running frame builds no string.</summary>
    internal void PrepareKey() => _ = Key;

    /// <summary>Shows the tutorial unless it is completed and not forced; direction −1 mirrors it.</summary>
    public void Show(float activeTime, int direction, bool isforced)
    {
        if (isCompleted == -1) isCompleted = Preferences.GetInt(Key, 0);
        if (isCompleted != 0 && !isforced) return;
        var panel = tutorialPanel ?? throw new InvalidOperationException($"tutorial '{name}' has no panel");
        Time.TimeScale = timeScale;
        this.activeTime = activeTime;
        panel.SetActive(true);
        var mirror = new Vec3(direction, 1, 1);
        panel.LocalScale = mirror;
        if (childText != null) childText.LocalScale = mirror;
        if (handIcon != null) handIcon.LocalScale = mirror;
        PlayerData.canUseTyreLife = canUseTyre;
        PlayerData.canUseEnginePower = canEnginePower;
    }

    /// <summary>Counts one frame of scaled time off; closes when it runs out.</summary>
    public void Update()
    {
        if (activeTime <= 0f) return;
        activeTime -= Time.DeltaTime;
        if (activeTime <= 0f) Complete();
    }

    /// <summary>Closes an open tutorial and remembers it on this device.</summary>
    public void Complete()
    {
        var panel = tutorialPanel ?? throw new InvalidOperationException($"tutorial '{name}' has no panel");
        if (!panel.ActiveSelf) return;
        Time.TimeScale = 1f;
        Preferences.SetInt(Key, 1);
        Preferences.Save();
        panel.SetActive(false);
    }

    /// <summary>Closes an open tutorial without remembering it: the player meets it again another time.</summary>
    public void Hide()
    {
        if (tutorialPanel == null || !tutorialPanel.ActiveSelf) return;
        Time.TimeScale = 1f;
        tutorialPanel.SetActive(false);
    }

    /// <summary>The panel is on screen.</summary>
    public bool IsShown => tutorialPanel != null && tutorialPanel.ActiveSelf;

    public bool IsCompleted() => isCompleted == 1;
}
