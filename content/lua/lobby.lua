-- The lobby: a header with the player's avatar, name, coins and cash, the start button to the level map, the daily
-- tasks, the records, the lucky number and the announcement, all built from bundle templates under the scene's layer.
local tasks = require "lobby_tasks"
local records = require "lobby_records"
local lucky = require "lobby_lucky"

local lobby = {}

lobby.TASK_ROW = 150
lobby.RECORD_ROW = 100
lobby.RECORD_ROW_NOTE = 150

-- The avatar is the host's photo of this name, saved in the writable folder by the photo picker.
lobby.PHOTO_NAME = "avatar"

local function cash_text(value)
    return string.format("%.2f元", value or 0)
end

function lobby.new(host)
    local self = { host = host, popups = {} }

    function self.refresh_header()
        local h = self.view
        host.set_text(h, "Header/Name", host.player_name())
        host.set_text(h, "Header/Coins", tostring(host.coins()))
        self.shown_cash = nil
        self.refresh_cash()
    end

    -- The game server's answers arrive at any time while the lobby is up: the header follows the balance.
    function self.refresh_cash()
        local value = host.cash()
        if value ~= self.shown_cash then
            self.shown_cash = value
            host.set_text(self.view, "Header/Cash", cash_text(value))
        end
    end

    local function bind_task(node, task)
        host.set_text(node, "Title", task.title)
        host.set_sprite(node, "Icon", "lobby_art", task.icon)
        local done = tasks.progress(host, task)
        host.set_fill(node, "BarFill", done / task.goal)
        host.set_text(node, "Progress", done .. "/" .. task.goal)
        local claimed = tasks.claimed(host, task)
        host.set_sprite(node, "Claim", "lobby_art", claimed and "button_done" or "button_claim")
        host.set_text(node, "Claim/Text", claimed and "已领取" or (tasks.can_claim(host, task) and "领取" or "+" .. task.reward))
        host.set_interactable(node, "Claim", tasks.can_claim(host, task))
        host.on_click(node, "Claim", self, function()
            if tasks.claim(host, task) then
                self.show_records()
                self.refresh_header()
                bind_task(node, task)
            end
        end)
    end

    function self.show_tasks()
        tasks.roll_day(host)
        tasks.add_progress(host, "login", 1 - tasks.progress(host, tasks.extra[1]))
        self.task_list = self.task_list or host.same_list(self.view, "TaskPanel/TaskScroll", self)
        self.task_list:ClearList()
        self.task_list:ClearData()
        self.tasks = tasks.list()
        for _, task in ipairs(self.tasks) do
            host.add_entry(self.task_list, "Lobby/taskitem", lobby.TASK_ROW, function(node) bind_task(node, task) end)
        end
        host.show_list(self.task_list)
    end

    function self.show_records()
        self.record_list = self.record_list or host.diff_list(self.view, "RecordPanel/RecordScroll")
        self.record_list:ClearList()
        self.record_list:ClearData()
        self.records = records.list(host)
        for _, r in ipairs(self.records) do
            local has_note = r.note ~= ""
            local template = has_note and "Lobby/recorditemnote" or "Lobby/recorditem"
            host.add_entry(self.record_list, template, has_note and lobby.RECORD_ROW_NOTE or lobby.RECORD_ROW, function(node)
                host.set_text(node, "Title", r.title)
                host.set_text(node, "Amount", records.amount_text(r))
                host.set_sprite(node, "Icon", "lobby_art", r.kind == "cash" and "cash" or "coin")
                if has_note then
                    host.set_text(node, "Note", r.note)
                end
            end)
        end
        host.show_list(self.record_list)
    end

    function self.open_lucky()
        local popup = host.load_view(self.layer, "luckydraw")
        -- The advert is drawn above every popup, so it steps aside while this one is open.
        host.hide_native()
        if popup == nil then
            return
        end
        self.popups.lucky = popup
        host.set_text(popup, "Title", "幸运数字")
        host.set_text(popup, "Spin/Text", "开始")
        host.set_text(popup, "Close/Text", "关闭")
        local drawn = lucky.drawn_today(host)
        host.set_text(popup, "Result", drawn and "今天已经抽过了，明天再来" or "每天一次，转出几就得几个金币")
        host.set_interactable(popup, "Spin", not drawn)
        local drum = host.drum(popup, "Drum")
        if drum ~= nil then
            drum:Init(10, 0)
        end
        host.on_click(popup, "Close", self, function()
            self.close_popup("lucky")
            self.show_native()
        end)
        host.back_button(popup, "Close")
        host.on_click(popup, "Spin", self, function()
            local n = lucky.draw(host)
            if n == nil then
                return
            end
            host.set_interactable(popup, "Spin", false)
            local finish = function()
                host.set_text(popup, "Result", "恭喜获得" .. n .. "金币")
                self.show_records()
                self.refresh_header()
            end
            if drum ~= nil then
                host.spin(drum, n, self, finish)
            else
                finish()
            end
        end)
    end

    function self.open_announcement()
        local info = host.announcement()
        if info == nil or not info.open then
            return false
        end
        local popup = host.load_view(self.layer, "announcement")
        if popup == nil then
            return false
        end
        self.popups.announcement = popup
        host.set_text(popup, "Panel/Title", info.title)
        host.set_text(popup, "Panel/Content", info.content)
        host.set_text(popup, "Panel/Time", info.time)
        host.set_text(popup, "Panel/Ok/Text", "知道了")
        host.on_click(popup, "Panel/Ok", self, function()
            self.close_popup("announcement")
            self.show_native()
        end)
        host.back_button(popup, "Panel/Ok")
        return true
    end

    -- The native advert sits over the slot under the header; it waits while a popup would lie under it.
    function self.show_native()
        host.show_native(self.view, "AdvertSlot")
    end

    function self.close_popup(name)
        local popup = self.popups[name]
        if popup ~= nil then
            host.destroy(popup)
            self.popups[name] = nil
        end
    end

    -- The header's photo tools: a tap on the avatar opens the host's photo chooser, and a photo it saved (now or in
    -- an earlier run) replaces the avatar.
    function self.start_photo()
        self.photo = host.photo_tools(self.view, "Header/PhotoTools")
        if self.photo == nil then
            return
        end
        host.init_photo(self.photo, self, lobby.PHOTO_NAME, function(me, name, base64)
            if name == lobby.PHOTO_NAME then
                host.set_photo(me.view, "Header/Avatar", me.photo, base64)
            end
        end)
        host.on_click(self.view, "Header/Avatar", self, function(me) host.get_photo(me.photo) end)
        host.load_photo(self.photo, lobby.PHOTO_NAME)
        self.refresh_avatar()
    end

    -- A drawn avatar the player chose (now in the chooser or in an earlier run) is shown instead of the photo; a
    -- photo taken afterwards forgets the choice and arrives through the photo tools.
    function self.refresh_avatar()
        local art = host.avatar_art()
        if art ~= self.shown_art then
            self.shown_art = art
            if art ~= "" then
                host.set_art(self.view, "Header/Avatar", art)
            end
        end
    end

    -- Builds everything under the layer; false (and a log line) when the lobby's own view cannot be had.
    function self.open(layer)
        self.layer = layer
        self.view = host.load_view(layer, "lobbyview")
        if self.view == nil then
            host.log("the lobby view is not installed; the lobby stays empty")
            return false
        end
        host.set_text(self.view, "StartButton/Text", "开始游戏")
        host.set_text(self.view, "TaskPanel/Title", "每日任务")
        host.set_text(self.view, "RecordPanel/Title", "收支记录")
        host.set_text(self.view, "LuckyLabel", "幸运数字")
        host.on_click(self.view, "StartButton", self, function()
            host.hide_native()
            host.open_map()
        end)
        host.on_click(self.view, "LuckyButton", self, function() self.open_lucky() end)
        self.refresh_header()
        self.start_photo()
        self.show_tasks()
        self.show_records()
        if not self.open_announcement() then
            self.show_native()
        end
        return true
    end

    return self
end

return lobby
