using System.Globalization;
using Towline.Platform;

/// <summary>
/// Store screenshots: a key press renders the main camera once for every configured resolution and writes
/// numbered PNG files into the data folder's screenshots folder. All pictures of one press share a number.
/// </summary>
public sealed class ScreenshotHandler : Component
{
    /// <summary>Pixel layout of the captured picture.</summary>
    public enum TextureFormat
    {
        /// <summary>8 bits a channel with alpha.</summary>
        ARGB32,
        /// <summary>8 bits a channel, no alpha.</summary>
        RGB24,
    }

    /// <summary>Preferences key of the shot counter.</summary>
    public const string ShotIndexKey = "shotIndex";
    public const string DateTimePattern = "yyyy-MM-dd_HH-mm-ss";

    public bool useDateTime;
    public bool IsTransparent;
    public bool OpenFileDirecoty = true;
    public TextureFormat transp = TextureFormat.ARGB32;
    public TextureFormat nonTransp = TextureFormat.RGB24;
    /// <summary>The key that takes the shots (not Space: that taps to play; not F12: the window library takes its own
    /// picture on it).</summary>
    public Key ShotKey = Key.F9;
    public Resolution[] Resolutions = Array.Empty<Resolution>();

    /// <summary>Clock for the date in file names (tests pin it).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Numbers the shots; kept in the preferences store, so it survives restarts.</summary>
    public int ShotIndex
    {
        get => Preferences.GetInt(ShotIndexKey, 1);
        set
        {
            Preferences.SetInt(ShotIndexKey, value);
            Preferences.Save();
        }
    }

    /// <summary>The screenshots folder, inside the data folder (no file of the game lands outside it).</summary>
    public static string ScreenshotsRoot => Path.Combine(DataFolder.Path, "screenshots") + "/";

    protected override void OnCreate() => Log.Info(DataFolder.Path);

    protected override void OnLateUpdate()
    {
        if (Input.GetKeyDown(ShotKey)) TakeShots();
    }

    /// <summary>One picture per resolution, then the counter moves on; a zero size stops the press where it is.</summary>
    public void TakeShots()
    {
        if (Resolutions.Length == 0)
        {
            Log.Warning("no resolution found !");
            return;
        }
        foreach (var r in Resolutions)
        {
            if (r.Width == 0 || r.Height == 0)
            {
                Log.Warning("Resolution can't be 0 !");
                return;
            }
            if (r.Width < 0 || r.Height < 0)
            {
                Log.Warning($"Resolution can't be negative ! ({r.Width}x{r.Height})");
                return;
            }
            if (!Capture(r.Width, r.Height, 1)) return;
        }
        ShotIndex = ShotIndex + 1;
    }

    /// <summary>Renders the main camera at width×k by height×k and writes the PNG; false when nothing was written.</summary>
    public bool Capture(int width, int height, int enlargeCOEF)
    {
        int w = width * enlargeCOEF, h = height * enlargeCOEF;
        var format = IsTransparent ? transp : nonTransp;
        var camera = Camera.Main;
        if (camera == null)
        {
            Log.Error("Screenshot: there is no main camera to render.");
            return false;
        }

        Image image;
        RenderTarget target;
        try
        {
            target = new RenderTarget(w, h);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Error($"Screenshot {w}x{h}: {e.Message}");
            return false;
        }
        try
        {
            camera.TargetTexture = target;
            camera.Render();
            image = target.ReadPixels();
        }
        finally
        {
            camera.TargetTexture = null;
            target.Dispose();
        }
        image.HasAlpha = format == TextureFormat.ARGB32;
        byte[] bytes = image.EncodeToPNG();

        string directory = ScreenshotsRoot + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture) + "/";
        string path = Path.GetFullPath(ScreenshotName(directory, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture)));
        try
        {
            if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
            Storage.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A developer's tool: the run goes on without the picture.
            Log.Warning($"Screenshot could not be saved to {path}: {e.Message}");
            Notices.Post("Screenshot could not be saved: " + e.Message);
            return false;
        }
        Log.Info("Screenshot saved: " + path);
        if (OpenFileDirecoty) Storage.OpenFolder(ScreenshotsRoot);
        return true;
    }

    /// <summary>The full path of the next picture of this size; the date, when used, follows an underscore.</summary>
    public string ScreenshotName(string directory, string width, string height)
    {
        string pattern = "{0}shot_" + ShotIndex.ToString(CultureInfo.InvariantCulture) + "_{1}x{2}{3}.png";
        string date = useDateTime ? "_" + Now().ToString(DateTimePattern, CultureInfo.InvariantCulture) : "";
        return string.Format(CultureInfo.InvariantCulture, pattern, directory, width, height, date);
    }

    /// <summary>Back to shot 1; later shots overwrite files of the same name when the date is off.</summary>
    public void ResetCount() => ShotIndex = 1;
}
