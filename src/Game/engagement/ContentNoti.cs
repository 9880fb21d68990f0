namespace DressUpDance;

/// <summary>The title and text of a reminder.</summary>
public readonly struct ContentNoti
{
    private readonly string? m_title;
    private readonly string? m_text;

    public ContentNoti(string _title, string _text)
    {
        m_title = _title;
        m_text = _text;
    }

    // A missing text, or a default value, reads as empty.
    public string Title => m_title ?? "";
    public string Text => m_text ?? "";
}
