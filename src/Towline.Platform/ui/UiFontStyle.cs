namespace Towline.Platform;

/// <summary>The two weights the UI draws text in.</summary>
public enum UiFontStyle { Regular, Bold }
