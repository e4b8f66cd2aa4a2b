namespace Zandor.Framework.Boot;

/// <summary>The phase the loading screen reports; each has its own tip line.</summary>
public enum LoadingType
{
    Type_Error = -1,
    Type_LocalDownload = 0,
    Type_WebDownload = 1,
    Type_Unzip = 2,
    Type_Repair = 3,
    Type_AsyncResource = 4,
    Type_CommonRestart = 5,
}
