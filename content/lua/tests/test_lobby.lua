-- The lobby's rules against a fake host: daily tasks and their claims, records, the lucky number, the popups.
local check = require "check"
local tasks = require "lobby_tasks"
local records = require "lobby_records"
local lucky = require "lobby_lucky"

local function fake_host()
    local h = { settings = {}, coins = 0, counts = {}, texts = {}, clicks = {}, views = {}, day = "2026-12-24", maps = 0 }
    h.host = {
        get_int = function(k, d) local v = h.settings[k] if v == nil then return d end return v end,
        set_int = function(k, v) h.settings[k] = v end,
        get_string = function(k, d) local v = h.settings[k] if v == nil then return d end return v end,
        set_string = function(k, v) h.settings[k] = v end,
        today = function() return h.day end,
        draw = function(seed, min, max) return min + seed % (max - min + 1) end,
        -- As the game does: the coins and their record line in one step.
        add_coins = function(n, title, note)
            h.coins = h.coins + n
            records.add(h.host, "coin", n, title, note)
        end,
        task_count = function(kind) return h.counts[kind] or 0 end,
        coins = function() return h.coins end,
        cash = function() return 0 end,
        player_name = function() return "小消消" end,
        load_view = function(layer, name)
            if h.missing == name then return nil end
            local node = { name = name }
            h.views[name] = node
            return node
        end,
        set_text = function(node, path, text) h.texts[node.name .. ":" .. path] = text end,
        set_fill = function() end,
        set_sprite = function() end,
        set_active = function() end,
        set_interactable = function() end,
        on_click = function(node, path, self, fn) h.clicks[node.name .. ":" .. path] = function() fn(self) end end,
        back_button = function(node, path) h.clicks[node.name .. ":back"] = h.clicks[node.name .. ":" .. path] end,
        destroy = function(node) h.views[node.name] = nil end,
        same_list = function() return { entries = {}, ClearList = function() end, ClearData = function(l) l.entries = {} end } end,
        diff_list = function() return { entries = {}, ClearList = function() end, ClearData = function(l) l.entries = {} end } end,
        add_entry = function(list, template, length, bind) list.entries[#list.entries + 1] = { template = template, length = length, bind = bind } end,
        show_list = function() end,
        drum = function() return nil end,
        open_map = function() h.maps = h.maps + 1 end,
        show_native = function(node, path) h.native = node.name .. ":" .. path end,
        hide_native = function() h.native = nil end,
        announcement = function() return h.announcement end,
        log = function() end,
        photo_tools = function(node, path)
            if h.no_photo then return nil end
            h.photo = { node = node.name .. ":" .. path, opened = 0 }
            return h.photo
        end,
        init_photo = function(tools, self, name, fn) tools.name = name tools.loaded = function(n, b) fn(self, n, b) end end,
        get_photo = function(tools) tools.opened = tools.opened + 1 end,
        load_photo = function(tools, name) tools.asked = name end,
        avatar_art = function() return h.settings.avatar_art or "" end,
        set_art = function(node, path, art) h.avatar = { at = node.name .. ":" .. path, art = art } end,
        set_photo = function(node, path, tools, base64) h.avatar = { at = node.name .. ":" .. path, tools = tools, base64 = base64 } end,
    }
    return h
end

local tests = {}

function tests.there_are_at_least_thirty_daily_tasks_with_unique_ids()
    local seen, count = {}, 0
    for _, t in ipairs(tasks.list()) do
        check.truthy(not seen[t.id], "unique id " .. t.id)
        seen[t.id] = true
        count = count + 1
    end
    check.truthy(count >= 30, "at least 30 tasks, got " .. count)
end

function tests.a_task_is_claimed_once_when_done_and_the_day_starts_it_afresh()
    local h = fake_host()
    local task = tasks.list()[2]
    check.equal("level", task.kind, "a task the game counts")
    tasks.roll_day(h.host)
    check.equal(false, tasks.claim(h.host, task), "not done yet")
    h.counts[task.kind] = task.goal - 1
    check.equal(false, tasks.claim(h.host, task), "one short")
    h.counts[task.kind] = task.goal
    check.equal(true, tasks.claim(h.host, task), "done")
    check.equal(false, tasks.claim(h.host, task), "claimed twice")
    check.equal(task.reward, h.coins, "reward once")
    check.equal(task.title, records.list(h.host)[1].note, "the reward's record names the task")
    h.day = "2026-12-25"
    h.counts = {}
    tasks.roll_day(h.host)
    check.equal(0, tasks.progress(h.host, task), "a new day")
    check.equal(false, tasks.claimed(h.host, task), "claim reset")
end

function tests.records_keep_notes_newest_first_and_strip_separators()
    local h = fake_host()
    check.equal(0, #records.list(h.host), "nothing before the first change")
    records.add(h.host, "coin", -60, "购买道具", "关卡 3")
    records.add(h.host, "cash", 0.3, "红包|奖励", "")
    local list = records.list(h.host)
    check.equal(2, #list, "two records")
    check.equal("红包 奖励", list[1].title, "separator stripped")
    check.equal("+0.30元", records.amount_text(list[1]), "cash text")
    check.equal("关卡 3", list[2].note, "note kept")
    check.equal("-60", records.amount_text(list[2]), "a spending shows its sign")
end

function tests.the_lucky_number_comes_from_the_seed_once_a_day()
    local h = fake_host()
    h.settings[lucky.SEED_KEY] = 7
    check.equal(8, lucky.draw(h.host), "seeded draw")
    check.equal(8, h.coins, "coins won")
    check.equal(nil, lucky.draw(h.host), "second draw the same day")
    h.day = "2026-12-25"
    check.equal(8, lucky.draw(h.host), "next day")
end

function tests.the_lobby_builds_its_lists_and_the_start_button_opens_the_map()
    local h = fake_host()
    h.announcement = { open = true, title = "更新公告", content = "新版本", time = "2026-12-24" }
    local lobby = require("lobby").new(h.host)
    check.equal(true, lobby.open({}), "opened")
    check.equal("开始游戏", h.texts["lobbyview:StartButton/Text"], "start text")
    check.equal(#tasks.list(), #lobby.task_list.entries, "a row per task")
    check.equal(0, #lobby.record_list.entries, "no record before any change of coins")
    check.equal("更新公告", h.texts["announcement:Panel/Title"], "announcement shown")
    h.clicks["lobbyview:StartButton"]()
    check.equal(1, h.maps, "map opened")
end

function tests.claiming_the_login_task_adds_a_record_and_updates_the_header()
    local h = fake_host()
    local lobby = require("lobby").new(h.host)
    lobby.open({})
    local row = { name = "row" }
    lobby.task_list.entries[1].bind(row)
    h.clicks["row:Claim"]()
    check.equal(20, h.coins, "login reward")
    check.equal("20", h.texts["lobbyview:Header/Coins"], "header coins")
    check.equal("任务奖励", records.list(h.host)[1].title, "record added")
end

function tests.a_missing_lobby_view_leaves_the_scene_empty_without_failing()
    local h = fake_host()
    h.missing = "lobbyview"
    check.equal(false, require("lobby").new(h.host).open({}), "not opened")
end

function tests.the_native_advert_shows_over_its_slot_after_the_announcement_and_leaves_with_the_lobby()
    local h = fake_host()
    h.announcement = { open = true, title = "t", content = "c", time = "now" }
    local lobby = require("lobby").new(h.host)
    lobby.open({ name = "layer" })
    check.equal(nil, h.native, "no advert under the announcement")
    -- The back key presses the announcement's "知道了" and the lucky draw's "关闭".
    h.clicks["announcement:back"]()
    check.equal("lobbyview:AdvertSlot", h.native, "after the announcement")
    h.clicks["lobbyview:StartButton"]()
    check.equal(nil, h.native, "gone with the lobby")
    check.equal(1, h.maps, "the map opened")

    local plain = fake_host()
    require("lobby").new(plain.host).open({ name = "layer" })
    check.equal("lobbyview:AdvertSlot", plain.native, "at once without an announcement")
    plain.clicks["lobbyview:LuckyButton"]()
    check.equal(nil, plain.native, "not over the lucky draw")
    plain.clicks["luckydraw:back"]()
    check.equal("lobbyview:AdvertSlot", plain.native, "back after the lucky draw")
    check.equal(nil, plain.views.luckydraw, "the lucky draw closed")
end

function tests.the_avatar_opens_the_photo_chooser_and_a_loaded_photo_of_its_name_replaces_it()
    local h = fake_host()
    require("lobby").new(h.host).open({})
    local photo = h.photo
    check.equal("lobbyview:Header/PhotoTools", photo.node, "the header's photo tools")
    check.equal("avatar", photo.name, "the photo's name")
    check.equal("avatar", photo.asked, "a photo saved earlier is asked for at once")
    h.clicks["lobbyview:Header/Avatar"]()
    check.equal(1, photo.opened, "the tap opens the chooser")

    photo.loaded("someone_else", "b3RoZXI=")
    check.equal(nil, h.avatar, "another photo's name is not the avatar")
    photo.loaded("avatar", "cGhvdG8=")
    check.equal("lobbyview:Header/Avatar", h.avatar.at, "the avatar image")
    check.equal("cGhvdG8=", h.avatar.base64, "the loaded photo")
    check.truthy(h.avatar.tools == photo, "decoded by the photo tools")

    -- A drawn avatar chosen in the chooser is shown from the settings, once.
    local lobby = require("lobby").new(h.host)
    lobby.open({})
    h.settings.avatar_art = "Avatars/Cat"
    lobby.refresh_avatar()
    check.equal("Avatars/Cat", h.avatar.art, "the drawn avatar")
    h.avatar = nil
    lobby.refresh_avatar()
    check.equal(nil, h.avatar, "not set again while it stays chosen")

    local plain = fake_host()
    plain.no_photo = true
    check.equal(true, require("lobby").new(plain.host).open({}), "a header without photo tools still opens")
    check.equal(nil, plain.clicks["lobbyview:Header/Avatar"], "and the avatar does nothing")
end

return tests
