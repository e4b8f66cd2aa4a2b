-- The script contract as a third party's package calls it: every promised type is a global, its members are there
-- under their names, values read as the contract says, callbacks are taken, and a wrong call is a Lua error that
-- names the member. Runs without a scene, so the singletons of a running game read as nil.
local check = require "check"

local tests = {}

local CONTRACT = {
    AsyncLoad = { "Instance", "Created" },
    HostLuaBridgeType = { "SendCreateCGGameBuy", "PlayAD", "RedEnvelopeReward" },
    HostLuaBridge = { "AddHandler", "Handler", "HasKey", "Clear" },
    UI_Control_ScrollFlow = {},
    DiffItemSizeListManager = {},
    ListData = {},
    SameItemListManager = {},
    UpdateManager = { "Instance" },
    ErrorReport = { "GetInstance" },
    ResourceManager = { "LoadLuaView", "StartAsyncLoad", "AsyncAddResourceAssetBundleName", "LoadSprite",
        "LoadTexture2D", "LoadAudioClip", "LoadAnimationClip", "LoadFont", "LoadNodeResource", "Has", "GetSprite",
        "GetSpriteSource", "GetAssetSource" },
    GetPhotoTools = {},
    AndroidSDKCall = { "javaClassStr" },
    ExtensionsFunc = { "isNull" },
    AppConfigManager = { "Instance", "JudgeUdid" },
    Transition = { "Instance", "OpenScene" },
    NetworkManager = { "InitErrorHandler", "HasBufferedMessage" },
    AssetBundleUpdateManager = { "Instance" },
    CommonUtils = { "GetStreamingAssetsPath", "GetPersistentDataPath", "CurrentTimeMillis", "VersionTOInt",
        "GetSettingsInt", "GetSettingsString", "GetInt", "GetString", "HasKey" },
    Constant = { "AppVersion", "LuaVersion", "AssetBundleVersion", "IsRelease" },
    GameLog = { "Log", "LogError", "userName" },
    LuaDefinition = { "GetEventAction", "GetEventAsyncAction", "GetEventActionFloat", "GetEventActionInt",
        "GetEventActionBoolean", "GetEventActionString", "NumberChange", "GetProtoFile", "GetInternationalText",
        "GetParticleStartSize", "SetParticleStartSize", "GraphicTweenColor", "GraphicTweenFade",
        "ScreenPointToLocalPointInRectangle", "JudgeScreenPointToLocalPointInRectangle", "GetStringList",
        "StringContains", "GetAdConfigList", "GetADListener", "SetSceneLoadComplete" },
    Ease = { "Linear", "OutQuad" },
    ZipManager = { "LoadZip", "LoadZipAnsy" },
    JsonDataManager = { "Instance" },
    IosUpdateConfig = {},
    BundleVersion = {},
    LuaVersion = {},
    GameEidtorData = {},
    AssetBundleServerVersionJson = {},
    GlobalConfigJson = {},
    LoopType = { "Restart", "Yoyo" },
}

function tests.every_contract_type_is_a_global_with_its_members()
    for name, members in pairs(CONTRACT) do
        check.equal("table", type(_G[name]), name)
        for _, member in ipairs(members) do
            -- A game's singletons need the game: without one, Instance is nil or an error naming it.
            local ok, value = pcall(function() return _G[name][member] end)
            if member == "Instance" then
                check.truthy(ok or tostring(value):find(name .. ".Instance", 1, true), name .. ".Instance fails by name")
            else
                check.truthy(ok and value ~= nil, name .. "." .. member .. " is there")
            end
        end
    end
end

function tests.build_flags_are_those_of_the_desktop()
    check.equal(false, LuaDefinition.IsAndroid, "IsAndroid")
    check.equal(true, LuaDefinition.IsStandalone, "IsStandalone")
    check.equal(false, LuaDefinition.IsIos, "IsIos")
end

function tests.common_utils_reads_the_settings_and_the_clock()
    check.equal(0, CommonUtils.GetInt("Server_Chose", 0), "Server_Chose before a choice")
    check.equal(2, CommonUtils.GetInt("Server_Chose_missing", 2), "a missing key reads its default")
    check.equal("x", CommonUtils.GetString("No_Such_Key", "x"), "a missing text reads its default")
    local millis = CommonUtils.CurrentTimeMillis()
    check.truthy(math.abs(millis / 1000 - os.time()) < 5, "the clock is in milliseconds since 1970")
    check.fails(CommonUtils.GetPersistentDataPath, "CommonUtils.GetPersistentDataPath: InvalidOperationException")
    check.fails(function() CommonUtils.GetSettingsInt("NotAKey") end, "CommonUtils.GetSettingsInt: argument 1")
    check.equal(nil, CommonUtils.FileWrite, "file writing stays with the host")
end

function tests.handler_keys_are_values_and_names_alike()
    check.equal("PlayAD", tostring(HostLuaBridgeType.PlayAD), "a key value shows its name")
    check.equal(HostLuaBridgeType.PlayAD, HostLuaBridgeType.PlayAD, "a key value equals itself")
    local got = {}
    HostLuaBridge.AddHandler(HostLuaBridgeType.BubbleTips, function(self, record) got[#got + 1] = self.tag .. record end, { tag = "t:" })
    check.truthy(HostLuaBridge.HasKey("BubbleTips"), "the name finds the key registered by value")
    HostLuaBridge.Handler("BubbleTips", "one")
    HostLuaBridge.Handler(HostLuaBridgeType.BubbleTips, "two")
    check.list({ "t:one", "t:two" }, got, "handler calls")
    check.fails(function() HostLuaBridge.AddHandler("BubbleTips", print, {}) end, "BubbleTips")
    HostLuaBridge.Clear()
end

function tests.callbacks_are_taken_where_the_contract_registers_them()
    NetworkManager.InitErrorHandler(function() end)
    NetworkManager.InitErrorHandler(nil)
    check.equal(false, NetworkManager.HasBufferedMessage(), "no message without a network")
    local action = LuaDefinition.GetEventActionString({}, function() end, { "a", "b" })
    check.equal("host value", tostring(action), "a host callback is held, not opened")
    check.fails(function() LuaDefinition.GetEventActionInt({}, 7) end, "LuaDefinition.GetEventActionInt: argument 2 must be a function")
end

function tests.a_host_list_of_texts_fills_from_a_script()
    local list = LuaDefinition.GetStringList()
    list:Add("a")
    list:Add("b")
    check.equal(2, list.Count, "Count")
    check.equal("b", list:Get(1), "Get counts from 0")
    check.truthy(list:Contains("a"), "Contains")
    check.fails(function() list:Get(2) end, "StringList:Get: argument 1 must be an index from 0 to 1")
    check.fails(function() list:Add({}) end, "StringList:Add: argument 1 must be a string")
end

function tests.advert_settings_fill_the_host_list()
    local list = LuaDefinition.GetAdConfigList()
    local config = AdConfig()
    config.appID = "app"
    config.enableReward = true
    list:Add(config)
    check.equal(1, list.Count, "Count")
    check.equal("app", list:Get(0).appID, "appID")
    check.equal(true, list:Get(0).enableReward, "enableReward")
    check.equal(false, list:Get(0).enableBanner, "enableBanner by default")
    check.fails(function() list:Add(ListData("a", 1)) end, "AdConfigList:Add: argument 1 must be AdConfig")
end

function tests.host_values_carry_their_members()
    local v = Vector2(3, 4)
    check.equal(3, v.X, "Vector2.X")
    check.equal(4, v.Y, "Vector2.Y")
    check.truthy(Vector2(3, 4) == v, "equal vectors")
    local c = Color(1, 0.5, 0)
    check.equal(1, c.A, "the default alpha")
    local data = ListData("Lobby/item", 120)
    check.equal(120, data.length, "ListData.length")
    check.equal("Lobby/item", data.loadPath, "ListData.loadPath")
    check.equal(nil, data.listObj, "no node before the list shows the entry")
    check.truthy(ExtensionsFunc.isNull(nil), "isNull of nothing")
    check.equal(false, ExtensionsFunc.isNull(data), "isNull of a live value")
end

function tests.a_wrong_call_is_an_error_naming_the_member()
    check.fails(function() LuaDefinition.StringContains({}, "a") end, "LuaDefinition.StringContains: argument 1 must be a string, not a table")
    check.fails(function() LuaDefinition.StringContains("a") end, "LuaDefinition.StringContains: takes 2 arguments, got 1")
    check.fails(function() LuaManager.Instance.ClearCache("x") end, "LuaImports:ClearCache: must be called on a LuaImports handle")
    check.fails(function() ScriptPlatform.Progress({}) end, "ScriptPlatform.Progress: argument 1 must be a number")
    check.fails(function() ListData("a", "long") end, "ListData.new: argument 2 must be a number")
    check.fails(function() ResourceManager.LoadLuaView(nil, "view") end, "ResourceManager.LoadLuaView: argument 1 must be Node")
end

function tests.texts_reach_the_host_unchanged_while_strings_come_and_go()
    -- Collected strings free their addresses for new ones; the host must still see each text as it is.
    for i = 1, 3000 do
        local text = "key" .. i .. string.rep("x", i % 50)
        check.equal(text, CommonUtils.GetString("No_Such_Key", text), "text " .. i)
        if i % 100 == 0 then
            collectgarbage("step", 1000)
        end
    end
    check.equal("中文 text", CommonUtils.GetString("No_Such_Key", "中文 text"), "text beyond ASCII")
end

function tests.records_start_with_their_defaults_and_map_to_json()
    local ios = IosUpdateConfig()
    check.equal(false, ios.updateOn, "updateOn")
    check.equal("0.0", ios.newVersion, "newVersion")
    check.equal("更新版本", ios.updateTitle, "updateTitle")
    check.equal("发现新版本，是否更新?", ios.updateDesc, "updateDesc")
    check.equal("", ios.updateURL, "updateURL")
    check.equal(0, LuaVersion().Version, "LuaVersion.Version")
    check.equal(false, GameEidtorData().isMapEditor, "isMapEditor")
    local versions = AssetBundleServerVersionJson()
    versions.sourceDcitionary = { "1.0.1", "1.0.2" }
    check.list({ "1.0.1", "1.0.2" }, versions.sourceDcitionary, "sourceDcitionary")

    local json = JsonDataManager.Instance
    local config = json:GetGlobalConfig()
    check.equal(0, config.CurLanguageType, "a new global configuration is all zero")
    config.UISoundValue = 0.5
    config.CurLanguageType = 2
    local back = json:GetGlobalConfigJson(json:GetGlobalConfigJson(config))
    check.equal(0.5, back.UISoundValue, "UISoundValue through JSON")
    check.equal(2, back.CurLanguageType, "CurLanguageType through JSON")
    check.fails(function() json:GetGlobalConfigJson("not json") end, "JsonDataManager:GetGlobalConfigJson")
end

function tests.resources_of_the_editor_read_as_nothing_and_downloads_stay_in_the_writable_folder()
    check.equal(nil, ResourceManager.GetSprite("Sprites/x.png"), "GetSprite")
    check.equal(nil, ResourceManager.GetAssetSource("Prefabs/x.prefab", "prefab"), "GetAssetSource")
    check.fails(function() ResourceManager.GetSprite({}) end, "ResourceManager.GetSprite: argument 1 must be a string")
    check.fails(function() ZipManager.LoadZip("http://127.0.0.1:1/x.zip", "/etc/x.zip", {}, print) end, "outside the writable folder")
    check.fails(function() ZipManager.LoadZipAnsy("http://127.0.0.1:1/x.zip", "../x.zip", {}, print) end, "outside the writable folder")
end

return tests
