/*
 * Builds the volume and display settings panels as scene nodes and returns the component that
 * drives each. Both build methods get a controller and a panel from SettingsBuilder, add the
 * setting component to the controller, then fill its fields with widgets made row by row and
 * finish with a footer. Rows are placed by index from the top, so row indexes must not repeat, the
 * footer takes the next index, and the number given to PanelNodes is one more than the footer's.
 */
using Towline.Platform;

/// <summary>The settings screen's volume and display pages, laid out like the tuning pages.</summary>
public static class SettingsPages
{
    static readonly Color Ink = UiStyle.Ink, Accent = UiStyle.Accent;

    public static VolumeSetting BuildVolumePanel(SceneNode screen)
    {
        var (controller, panel) = SettingsBuilder.PanelNodes(screen, "VolumeSetting", Texts.Get(TextKey.Volume), 4);
        // The mixer is reached through the screen's scene, so a screen that belongs to no scene
        // throws here. The slider and label fields are filled only after the component has been
        // added.
        var c = controller.AddComponent(new VolumeSetting { panel = panel, sounds = SoundBuilder.Settings(screen.Scene!.Engine.Audio.Mixer) });
        (c.master, c.masterValue) = PercentRow(panel, 0, TextKey.Master);
        (c.music, c.musicValue) = PercentRow(panel, 1, TextKey.Music);
        (c.effects, c.effectsValue) = PercentRow(panel, 2, TextKey.Effects);
        SettingsBuilder.PanelFooter(panel, c, 3); // below the three rows
        return c;
    }

    public static DisplaySetting BuildDisplayPanel(SceneNode screen)
    {
        var (controller, panel) = SettingsBuilder.PanelNodes(screen, "DisplaySetting", Texts.Get(TextKey.Display), 5);
        var c = controller.AddComponent(new DisplaySetting { panel = panel, onColor = SettingsBuilder.ToggleOnColor, offColor = SettingsBuilder.ToggleOffColor });
        c.frameRate = ChoiceRow(panel, 0, TextKey.FrameRate, DisplaySetting.DisplayPace);
        c.fullScreen = ChoiceRow(panel, 1, TextKey.FullScreen, Texts.Get(TextKey.Off));
        c.language = ChoiceRow(panel, 2, TextKey.LanguageRow, Texts.Get(TextKey.LanguageName));
        // The ghost of a level's best attempt, racing the live run.
        var ghost = ChoiceRow(panel, 3, TextKey.GhostRow, Texts.Get(TextKey.On));
        // Sits on the button's own node and is wired here, since DisplaySetting gets no reference
        // to this row.
        var toggle = ghost.Node.AddComponent(new GhostSetting { OnColor = SettingsBuilder.ToggleOnColor, OffColor = SettingsBuilder.ToggleOffColor, image = ghost });
        toggle._text = ghost.Node.GetComponentInChildren<UiLabel>(includeInactive: true);
        // The row was captioned On whatever the setting is, so the current value is passed in once
        // at build time.
        toggle.Show(GhostSetting.IsOn);
        ghost.Clicked += toggle.Toggle;
        SettingsBuilder.PanelFooter(panel, c, 4); // below the four rows
        return c;
    }

    /// <summary>
    /// Row 0 starts at 130, row 2 at 130 plus two row heights.
    /// </summary>
    static float RowTop(int index) => 130f + index * SettingsBuilder.RowHeight;

    static (UiSlider, UiLabel) PercentRow(SceneNode panel, int index, TextKey name)
    {
        var row = Row(panel, index, name);
        var value = SettingsBuilder.Label(row, "Value", "", UiAnchor.TopRight, 0f, 0f, 160f, 48f, 30f, Ink);
        value.Align = UiTextAlign.Right;
        var slider = UiWidget.Create<UiSlider>(row, "Slider");
        // The name and value labels take 0 to 48 of the row; the slider runs from 54 to 106, clear
        // of both.
        slider.Place(UiAnchor.TopStretch, 0f, 54f, 0f, 52f);
        slider.MinValue = 0f;
        slider.MaxValue = PlayerVolumes.Full;
        slider.WholeNumbers = true;
        slider.Step = 5f;
        return (slider, value);
    }

    static UiButton ChoiceRow(SceneNode panel, int index, TextKey name, string caption)
    {
        // The name label gets the button's top and height, 10 and 84, so the two line up.
        var row = Row(panel, index, name, 10f, 84f);
        return SettingsBuilder.Button(row, "Choice", caption, UiAnchor.TopRight, 0f, 10f, 260f, 84f, Accent);
    }

    static SceneNode Row(SceneNode panel, int index, TextKey key, float labelTop = 0f, float labelHeight = 48f)
    {
        // The node keeps its English name whatever the language.
        string name = Texts.Get(key);
        var row = new SceneNode(Texts.In(Language.English, key).Replace(" ", "") + "Row", panel);
        var frame = row.AddComponent<UiPanel>();
        frame.Place(UiAnchor.TopStretch, 0f, RowTop(index), 0f, SettingsBuilder.RowHeight);
        frame.SetMargins(40f, 0f, 40f, 0f);
        var label = SettingsBuilder.Label(row, "Name", name, UiAnchor.TopLeft, 0f, labelTop, 380f, labelHeight, 30f, Ink);
        label.Align = UiTextAlign.Left;
        return row;
    }
}
