namespace Zandor.Framework.Net.Records;

/// <summary>A tip shown in a bubble.</summary>
public sealed class BubbleData(string tips) : DataBase
{
    public string tips = tips;
}
