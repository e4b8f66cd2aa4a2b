using Zandor.Framework.Net.Records;
using Zandor.Framework.Script;

namespace Zandor.Framework.Start;

/// <summary>
/// The records scripts make and hand to each other's handlers through the bridge: each made by its constructor with
/// the documented argument order, each field readable (a callback field gives the function back).
/// </summary>
internal static class ScriptBindingsBridgeRecords
{
    public static void Declare(ScriptRegistry r)
    {
        r.Type<DataBase>("DataBase", global: false);
        r.Type<LoginData>("LoginData", "DataBase")
            .New(2, 2, a => a.Return(new LoginData(a.String(0), a.Int(1))))
            .Prop("url", a => a.Return(a.Self<LoginData>().url))
            .Prop("id", a => a.Return((long)a.Self<LoginData>().id));
        r.Type<ShopData>("ShopData", "DataBase")
            .New(1, 2, a => a.Return(new ShopData(a.String(0), a.OptFunction(1))))
            .Prop("shopID", a => a.Return(a.Self<ShopData>().shopID))
            .Prop("callback", a => a.Return(a.Self<ShopData>().callback));
        r.Type<PassData>("PassData", "DataBase")
            .New(3, 4, a => a.Return(new PassData(a.String(0), a.Int(1), a.Int(2), a.OptFunction(3))))
            .Prop("gamePackage", a => a.Return(a.Self<PassData>().gamePackage))
            .Prop("passedID", a => a.Return((long)a.Self<PassData>().passedID))
            .Prop("stars", a => a.Return((long)a.Self<PassData>().stars))
            .Prop("callback", a => a.Return(a.Self<PassData>().callback));
        r.Type<PlayAD>("PlayAD", "DataBase")
            .New(3, 4, a => a.Return(new PlayAD(a.String(0), a.Int(1), a.Bool(2), a.OptFunction(3))))
            .Prop("position", a => a.Return(a.Self<PlayAD>().position))
            .Prop("insertAD", a => a.Return((long)a.Self<PlayAD>().insertAD))
            .Prop("isNeedClear", a => a.Return(a.Self<PlayAD>().isNeedClear))
            .Prop("callback", a => a.Return(a.Self<PlayAD>().callback));
        r.Type<RequestBoxData>("RequestBoxData", "DataBase")
            .New(1, 2, a => a.Return(new RequestBoxData(a.Int(0), a.OptFunction(1))))
            .Prop("level", a => a.Return((long)a.Self<RequestBoxData>().level))
            .Prop("callback", a => a.Return(a.Self<RequestBoxData>().callback));
        r.Type<BubbleData>("BubbleData", "DataBase")
            .New(1, 1, a => a.Return(new BubbleData(a.String(0))))
            .Prop("tips", a => a.Return(a.Self<BubbleData>().tips));
        r.Type<EnterGameData>("EnterGameData", "DataBase")
            .New(0, 1, a => a.Return(new EnterGameData(a.OptFunction(0))))
            .Prop("callback", a => a.Return(a.Self<EnterGameData>().callback));
        r.Type<LevelData>("LevelData", "DataBase")
            .New(0, 1, a => a.Return(new LevelData(a.OptFunction(0))))
            .Prop("callback", a => a.Return(a.Self<LevelData>().callback));
        r.Type<RedEnvelopeRewardData>("RedEnvelopeRewardData", "DataBase")
            .New(0, 1, a => a.Return(new RedEnvelopeRewardData(a.OptFunction(0))))
            .Prop("callback", a => a.Return(a.Self<RedEnvelopeRewardData>().callback));
    }
}
