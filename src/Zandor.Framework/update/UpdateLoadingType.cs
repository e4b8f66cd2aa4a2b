namespace Zandor.Framework.Update;

/// <summary>The loading screen's tips the updates use, by the value of the loading screen's tip enumeration.</summary>
public static class UpdateLoadingType
{
    public const int Type_Error = -1;

    public const int Type_LocalDownload = 0;

    public const int Type_WebDownload = 1;

    public const int Type_Unzip = 2;
}
