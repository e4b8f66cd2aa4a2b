-- The host calls the lobby makes, gathered in one table so the lobby can run against a fake host in its tests.
local lobby_host = {}

function lobby_host.new()
    local B = LobbyBridge
    return {
        load_view = function(layer, name)
            local view = ResourceManager.LoadLuaView(layer, name)
            if view == nil then
                return nil
            end
            view.Node:SetActive(true)
            return view.Node
        end,
        bind = function(node, table)
            local behaviour = node:GetComponent("LuaBehaviour")
            if behaviour ~= nil then
                behaviour.luaObj = table
            end
        end,
        set_text = function(node, path, text) B.SetText(node, path, text) end,
        set_fill = function(node, path, amount) B.SetFill(node, path, amount) end,
        set_sprite = function(node, path, bundle, name) B.SetSprite(node, path, bundle, name) end,
        set_active = function(node, path, on) B.SetActive(node, path, on) end,
        set_interactable = function(node, path, on) B.SetInteractable(node, path, on) end,
        on_click = function(node, path, self, fn) B.OnClick(node, path, self, fn) end,
        back_button = function(node, path) B.SetBackButton(node, path) end,
        destroy = function(node) node:Destroy() end,
        same_list = function(node, path, self)
            local list = SameItemListManager()
            list.self = self
            list:InitData(B.Scroll(node, path))
            return list
        end,
        diff_list = function(node, path)
            local list = DiffItemSizeListManager()
            list:InitData(B.Scroll(node, path))
            return list
        end,
        add_entry = function(list, template, length, bind)
            local data = ListData(template, length)
            list:AddListItem(data, function() bind(data.listObj) end)
        end,
        show_list = function(list) list:InitList() end,
        drum = function(node, path)
            return B.Find(node, path):GetComponent("UI_Control_ScrollFlow")
        end,
        spin = function(drum, number, self, fn) LuckySpin.Spin(drum, number, self, fn) end,
        photo_tools = function(node, path)
            local found = B.Find(node, path)
            if found == nil then
                return nil
            end
            return found:GetComponent("GetPhotoTools")
        end,
        init_photo = function(tools, self, name, fn) tools:Init(self, name, fn) end,
        get_photo = function(tools) tools:GetPhoto() end,
        load_photo = function(tools, name) tools:GetTextureByName(name) end,
        set_photo = function(node, path, tools, base64) B.SetRoundPicture(node, path, tools:GetTextureByString(base64)) end,
        avatar_art = function() return B.AvatarArt() end,
        set_art = function(node, path, art) B.SetArt(node, path, art) end,
        coins = function() return B.Coins() end,
        add_coins = function(n, title, note) B.AddCoins(n, title, note or "") end,
        task_count = function(kind) return B.TaskCount(kind) end,
        cash = function() return B.Cash() end,
        get_int = function(k, d) return B.GetInt(k, d) end,
        set_int = function(k, v) B.SetInt(k, v) end,
        get_string = function(k, d) return B.GetString(k, d) end,
        set_string = function(k, v) B.SetString(k, v) end,
        today = function() return B.Today() end,
        draw = function(seed, min, max) return B.Draw(seed, min, max) end,
        open_map = function() B.OpenMap() end,
        show_native = function(node, path) B.ShowNativeAdvert(node, path) end,
        hide_native = function() B.HideNativeAdvert() end,
        announcement = function()
            local a = B.Announcement()
            if a == nil then
                return nil
            end
            return { open = a.OpenUpdateAnnouncement, title = a.Title, content = a.Content, time = a.Time }
        end,
        player_name = function() return B.GetString("Lobby_PlayerName", "小消消") end,
        when_bundles_ready = function(self, fn) AssetBundleUpdateManager.Instance:Init(self, fn) end,
        bundles_need_update = function() return Constant.assetNeedUpdate end,
        update_bundles = function() AssetBundleUpdateManager.Instance:CheckUpdate() end,
        scene_ready = function() LuaDefinition.SetSceneLoadComplete() end,
        log = function(message) ScriptHost.Log(message) end,
    }
end

return lobby_host
