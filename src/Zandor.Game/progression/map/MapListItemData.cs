using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Progression.Map;

/// <summary>A segment on screen: the template object that shows it and the segment's data.</summary>
public sealed class MapListItemData
{
    /// <summary>Child path of the picture that covers the top of the last segment.</summary>
    public const string MaskPath = "Mask";

    public Node? itemObj;

    public MapData? listData;

    public bool isInPool;

    /// <summary>Numbers the object's buttons for this segment and lets each show its state.</summary>
    public void RefreshUI(PuzzleMatchManager? manager)
    {
        if (itemObj == null || listData == null)
        {
            return;
        }

        listData.listObj = itemObj;
        var maxLevel = manager?.gameMaxLevel ?? 100;
        var buttons = itemObj.GetComponentsInChildren<LevelButton>(includeInactive: true);
        for (var b = 0; b < buttons.Count; b++)
        {
            var button = buttons[b];
            button.numLevel = listData.levelIndex + b;
            button.isFaker = button.numLevel > maxLevel;
            button.CheckSelfState();
        }

        if (listData.AddUIToDic(MaskPath, nameof(Image), MaskPath) is Image mask)
        {
            mask.Node.SetActive(listData.isLastMap);
        }
    }
}
