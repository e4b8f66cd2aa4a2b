/*
 * Describes to the script registry the lists, number wheel, photo tools and lobby functions that
 * scripts use to build screens. GameSides registers Declare next to GameScriptBindings.Declare,
 * and both follow the same pattern: a lambda unpacks its arguments, calls one host member, and
 * ends in a.Return or 0. Declare goes through the types one by one, naming base types by string,
 * and finishes by passing the static LobbyBridge table to DeclareLobbyBridge. Readers beginning
 * with Opt accept a missing value, so the choice between Object and OptObject, or Function and
 * OptFunction, decides what a script may leave out.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Framework.Script;
using Zandor.Game.UI.Lists;
using Zandor.Game.Lobby;
using Zandor.Game.UI.Wheel;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game;

/// <summary>The game's screens as scripts build them: the recycling lists, the number wheel, the photo tools and the lobby's bridge.</summary>
internal static class GameScriptBindingsUi
{
    public static void Declare(ScriptRegistry r)
    {
        // The shared base of the two list managers below. It has no constructor and is not global,
        // so scripts create one of the derived types and call these methods on it;
        // a.Self<RecyclingList> works for both because they derive from this class.
        r.Type<RecyclingList>("RecyclingList", global: false)
            .Prop("FirstIndex", a => a.Return((long)a.Self<RecyclingList>().FirstIndex))
            .Method("InitData", 1, a =>
            {
                a.Self<RecyclingList>().InitData(a.Object<ScrollRect>(0));
                return 0;
            })
            .Method("AddListItem", 2, a =>
            {
                // The callback is optional, the ListData is not.
                a.Self<RecyclingList>().AddListItem(a.Object<ListData>(0), a.OptFunction(1));
                return 0;
            })
            .Method("RemoveListItem", 1, a =>
            {
                a.Self<RecyclingList>().RemoveListItem(a.Int(0));
                return 0;
            })
            .Method("InitList", 0, a =>
            {
                a.Self<RecyclingList>().InitList();
                return 0;
            })
            .Method("RenderList", 0, a =>
            {
                a.Self<RecyclingList>().RenderList();
                return 0;
            })
            .Method("ClearList", 0, a =>
            {
                a.Self<RecyclingList>().ClearList();
                return 0;
            })
            .Method("ClearData", 0, a =>
            {
                a.Self<RecyclingList>().ClearData();
                return 0;
            });
        // "RecyclingList" must match the name given to the base type above, as it is what links
        // the inherited script methods to this type.
        r.Type<SameItemListManager>("SameItemListManager", "RecyclingList")
            .New(0, 0, a => a.Return(new SameItemListManager()))
            .Prop("sameItemCount", a => a.Return((long)a.Self<SameItemListManager>().sameItemCount), a =>
            {
                a.Self<SameItemListManager>().sameItemCount = a.Int(0);
                return 0;
            })
            .Prop("sameItemDis", a => a.Return((double)a.Self<SameItemListManager>().sameItemDis), a =>
            {
                a.Self<SameItemListManager>().sameItemDis = a.Float(0);
                return 0;
            })
            .Prop("self", a => a.Return(a.Self<SameItemListManager>().self), a =>
            {
                // Read with a.Any, so a script can store a value of whatever kind it likes here
                // and get it back through the getter.
                a.Self<SameItemListManager>().self = a.Any(0);
                return 0;
            })
            .Method("ClearContent", 0, a =>
            {
                a.Self<SameItemListManager>().ClearContent();
                return 0;
            });
        // Adds only a constructor and ClearConent to the base. The script name repeats the
        // spelling of the host method, and scripts call it by that string, so renaming the C#
        // method must not change the string.
        r.Type<DiffItemSizeListManager>("DiffItemSizeListManager", "RecyclingList")
            .New(0, 0, a => a.Return(new DiffItemSizeListManager()))
            .Method("ClearConent", 0, a =>
            {
                a.Self<DiffItemSizeListManager>().ClearConent();
                return 0;
            });
        // New accepts two or three arguments, and a.Count picks the constructor. A script passing
        // a string and one number gets the two-argument form; a second number selects the
        // three-argument form. The properties have no setters, so scripts can only read them.
        r.Type<ListData>("ListData")
            .New(2, 3, a => a.Return(a.Count == 2 ? new ListData(a.String(0), a.Float(1)) : new ListData(a.String(0), a.Float(1), a.Float(2))))
            .Prop("length", a => a.Return((double)a.Self<ListData>().length))
            .Prop("loadPath", a => a.Return(a.Self<ListData>().loadPath))
            .Prop("index", a => a.Return((long)a.Self<ListData>().index))
            .Prop("listObj", a => a.Return(a.Self<ListData>().listObj))
            .Method("AddUIToDic", 3, a => a.Return(a.Self<ListData>().AddUIToDic(a.String(0), a.String(1), a.String(2))));

        r.Type<UI_Control_ScrollFlow>("UI_Control_ScrollFlow", "Component")
            .Prop("CurrentNumber", a => a.Return((long)a.Self<UI_Control_ScrollFlow>().CurrentNumber))
            .Method("Init", 1, 2, a =>
            {
                // Takes one or two arguments. Init(5) from a script becomes Init(5, 0), and
                // Init(5, 2) passes both on; a.Has(1) is tested first so that the missing argument
                // is not read.
                a.Self<UI_Control_ScrollFlow>().Init(a.Int(0), a.Has(1) ? a.Int(1) : 0);
                return 0;
            });
        r.Type<LuckySpin>("LuckySpin", "Component")
            .Fn("Spin", 4, a =>
            {
                // Declared with Fn because Spin is static: the wheel to turn arrives as argument 0
                // rather than as a.Self. The table and the function may be left out.
                LuckySpin.Spin(a.Object<UI_Control_ScrollFlow>(0), a.Int(1), a.OptTable(2), a.OptFunction(3));
                return 0;
            });
        r.Type<GetPhotoTools>("GetPhotoTools", "Component")
            .Method("Init", 3, a =>
            {
                // The table and the callback are optional, but the string between them is
                // required, so a script must still fill position 0 to reach it.
                a.Self<GetPhotoTools>().Init(a.OptTable(0), a.String(1), a.OptFunction(2));
                return 0;
            })
            .Method("GetPhoto", 0, a =>
            {
                a.Self<GetPhotoTools>().GetPhoto();
                return 0;
            })
            .Method("StartLoadPhoto", 1, a =>
            {
                a.Self<GetPhotoTools>().StartLoadPhoto(a.String(0));
                return 0;
            })
            .Method("GetTextureByName", 1, a => a.Return(a.Self<GetPhotoTools>().GetTextureByName(a.String(0))))
            .Method("GetTextureByString", 1, a => a.Return(a.Self<GetPhotoTools>().GetTextureByString(a.String(0))));

        DeclareLobbyBridge(r.Static("LobbyBridge"));
    }

    /// <summary>
    /// Each function that works on a scene node takes the node at position 0 and a string at
    /// position 1, with its own values after them. Keep that order when adding one, because
    /// existing scripts pass arguments by position.
    /// </summary>
    private static void DeclareLobbyBridge(ScriptType t) => t
        .Fn("Find", 2, a => a.Return(LobbyBridge.Find(a.Object<Node>(0), a.String(1))))
        .Fn("SetText", 3, a =>
        {
            LobbyBridge.SetText(a.Object<Node>(0), a.String(1), a.String(2));
            return 0;
        })
        .Fn("SetFill", 3, a =>
        {
            LobbyBridge.SetFill(a.Object<Node>(0), a.String(1), a.Float(2));
            return 0;
        })
        .Fn("SetSprite", 4, a =>
        {
            LobbyBridge.SetSprite(a.Object<Node>(0), a.String(1), a.String(2), a.String(3));
            return 0;
        })
        .Fn("SetArt", 3, a =>
        {
            LobbyBridge.SetArt(a.Object<Node>(0), a.String(1), a.String(2));
            return 0;
        })
        .Fn("AvatarArt", 0, a => a.Return(LobbyBridge.AvatarArt()))
        .Fn("SetSpriteObject", 3, a =>
        {
            // The sprite may be missing, in which case the bridge is still called; the node and
            // the string are required. SetPicture and SetRoundPicture treat their texture the same
            // way.
            LobbyBridge.SetSpriteObject(a.Object<Node>(0), a.String(1), a.OptObject<Sprite>(2));
            return 0;
        })
        .Fn("SetPicture", 3, a =>
        {
            LobbyBridge.SetPicture(a.Object<Node>(0), a.String(1), a.OptObject<Texture>(2));
            return 0;
        })
        .Fn("SetRoundPicture", 3, a =>
        {
            LobbyBridge.SetRoundPicture(a.Object<Node>(0), a.String(1), a.OptObject<Texture>(2));
            return 0;
        })
        .Fn("SetActive", 3, a =>
        {
            LobbyBridge.SetActive(a.Object<Node>(0), a.String(1), a.Bool(2));
            return 0;
        })
        .Fn("SetInteractable", 3, a =>
        {
            LobbyBridge.SetInteractable(a.Object<Node>(0), a.String(1), a.Bool(2));
            return 0;
        })
        .Fn("OnClick", 4, a =>
        {
            // Here the function is required, unlike the optional callbacks of the lists and the
            // wheel; only the table that goes with it may be missing.
            LobbyBridge.OnClick(a.Object<Node>(0), a.String(1), a.OptTable(2), a.Function(3));
            return 0;
        })
        .Fn("SetBackButton", 2, a =>
        {
            LobbyBridge.SetBackButton(a.Object<Node>(0), a.String(1));
            return 0;
        })
        .Fn("Scroll", 2, a => a.Return(LobbyBridge.Scroll(a.Object<Node>(0), a.String(1))))
        .Fn("Coins", 0, a => a.Return((long)LobbyBridge.Coins()))
        .Fn("AddCoins", 2, 3, a =>
        {
            // Accepts two or three arguments. When the third is missing, the null from OptString
            // is replaced, so the bridge receives a string in either case.
            LobbyBridge.AddCoins(a.Int(0), a.String(1), a.OptString(2) ?? "");
            return 0;
        })
        .Fn("TaskCount", 1, a => a.Return((long)LobbyBridge.TaskCount(a.String(0))))
        .Fn("Cash", 0, a => a.Return(LobbyBridge.Cash()))
        .Fn("GetInt", 2, a => a.Return((long)LobbyBridge.GetInt(a.String(0), a.Int(1))))
        .Fn("SetInt", 2, a =>
        {
            LobbyBridge.SetInt(a.String(0), a.Int(1));
            return 0;
        })
        .Fn("GetString", 2, a => a.Return(LobbyBridge.GetString(a.String(0), a.String(1))))
        .Fn("SetString", 2, a =>
        {
            LobbyBridge.SetString(a.String(0), a.String(1));
            return 0;
        })
        .Fn("Announcement", 0, a => a.Return(LobbyBridge.Announcement()))
        .Fn("Today", 0, a => a.Return(LobbyBridge.Today()))
        .Fn("Draw", 3, a => a.Return((long)LobbyBridge.Draw(a.Int(0), a.Int(1), a.Int(2))))
        .Fn("OpenMap", 0, _ =>
        {
            LobbyBridge.OpenMap();
            return 0;
        })
        .Fn("ShowNativeAdvert", 2, a =>
        {
            LobbyBridge.ShowNativeAdvert(a.Object<Node>(0), a.String(1));
            return 0;
        })
        .Fn("HideNativeAdvert", 0, _ =>
        {
            LobbyBridge.HideNativeAdvert();
            return 0;
        });
}
