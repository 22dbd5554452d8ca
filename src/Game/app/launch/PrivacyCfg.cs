/// <summary>The privacy configuration of the install package: texts and pages of the consent panel. A field the file leaves out keeps its default.</summary>
public sealed class PrivacyCfg
{
    /// <summary>Opacity 0 to 255 of the panel's black background; negative leaves the background as designed.</summary>
    public int blackBGAlpha = 255;

    /// <summary>Label of both accept buttons.</summary>
    public string strOk = string.Empty;

    public string strRefuse = string.Empty;

    /// <summary>Text of the box that confirms a refusal.</summary>
    public string strRefuseMsg = string.Empty;

    /// <summary>Label of the page button on every page but the last.</summary>
    public string strNext = string.Empty;

    /// <summary>Carried for the package files; no control shows it.</summary>
    public string strPrev = string.Empty;

    /// <summary>Label of the page button on the last page.</summary>
    public string strFirst = string.Empty;

    public string dialogTitle = string.Empty;

    /// <summary>Text of the opening dialog; non-empty opens the panel on the dialog.</summary>
    public string dialogContent = string.Empty;

    /// <summary>Label of the dialog's button that leads to the terms.</summary>
    public string dialogBtn1Str = string.Empty;

    public string privacyTitle = string.Empty;

    /// <summary>The pages of the terms, in reading order.</summary>
    public string[]? privacyContent;
}
