namespace lum;

/// <summary>The envelope of a dot's answer: <see cref="Code"/> 0 means the dot was taken.</summary>
[Serializable]
public class HttpResp
{
    public int Code;
    public string Message = string.Empty;
}
