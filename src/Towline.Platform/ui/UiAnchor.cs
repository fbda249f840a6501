namespace Towline.Platform;

/// <summary>
/// Where a widget hangs in its parent: a corner, an edge's middle, the centre, or stretched along an edge,
/// through the middle, or over the whole parent. Non-stretched presets also put the pivot on that point.
/// </summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Full width, hanging from the top edge.</summary>
    TopStretch,
    /// <summary>Full width, through the vertical middle.</summary>
    MiddleStretch,
    /// <summary>Full width, standing on the bottom edge.</summary>
    BottomStretch,
    /// <summary>Full height along the left edge.</summary>
    LeftStretch,
    /// <summary>Full height through the horizontal middle.</summary>
    CenterStretch,
    /// <summary>Full height along the right edge.</summary>
    RightStretch,
    /// <summary>The whole parent.</summary>
    Stretch,
}
