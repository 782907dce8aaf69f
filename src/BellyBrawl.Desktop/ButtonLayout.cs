namespace BellyBrawl.Desktop;

/// <summary>A button's word and icon as laid out for the label painter, made again only when either string changes.</summary>
public sealed class ButtonLayout : IFrameUsed
{
    public string LabelText { get; set; } = string.Empty;
    public string IconText { get; set; } = string.Empty;
    public LabelLayout? Label { get; set; }
    public LabelLayout? Icon { get; set; }
    public long LastUsedFrame { get; set; }

    public void Free()
    {
        Label?.FreePicture();
        Icon?.FreePicture();
    }
}
