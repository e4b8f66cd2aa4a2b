namespace Zandor.Framework.Update;

/// <summary>Kinds of assets scripts ask the resource manager for.</summary>
public enum SourceType
{
    Type_Template = 0,
    Type_Sprite = 1,
    Type_AudioClip = 2,
    Type_Music = 3,
}
