-- The daily tasks: what each asks, its icon and reward, and the player's progress. The deeds of the daily set are
-- counted by the game where they happen (host.task_count); tasks a script version adds keep their own progress in
-- the settings store. Claims are started afresh every day.
local tasks = {}

local KINDS = {
    { key = "level", title = "通关%d关", icon = "task_level", counts = { 1, 3, 5, 8, 10 } },
    { key = "video", title = "观看%d次视频", icon = "task_video", counts = { 1, 2, 3, 5, 8 } },
    { key = "star", title = "收集%d颗星星", icon = "task_star", counts = { 3, 6, 9, 15, 30 } },
    { key = "booster", title = "使用%d次道具", icon = "task_gift", counts = { 1, 2, 3, 5, 10 } },
    { key = "minute", title = "游戏%d分钟", icon = "task_clock", counts = { 5, 10, 15, 20, 30 } },
    { key = "coin", title = "获得%d金币", icon = "task_coin", counts = { 50, 100, 200, 300, 500 } },
}

-- Tasks a script version adds on top of the daily set.
tasks.extra = {
    { id = "login", kind = "login", title = "登录游戏", icon = "task_star", goal = 1, reward = 20 },
}

-- The kinds the game counts for the day.
local COUNTED = {}
for _, kind in ipairs(KINDS) do
    COUNTED[kind.key] = true
end

function tasks.list()
    local list = {}
    for _, t in ipairs(tasks.extra) do
        list[#list + 1] = t
    end
    for _, kind in ipairs(KINDS) do
        for i, count in ipairs(kind.counts) do
            list[#list + 1] = {
                id = kind.key .. "_" .. count,
                kind = kind.key,
                title = string.format(kind.title, count),
                icon = kind.icon,
                goal = count,
                reward = 10 * i,
            }
        end
    end
    return list
end

local function key(task, what)
    return "Lobby_Task_" .. task.id .. "_" .. what
end

-- Starts a new day's progress when the day changed since the last visit.
function tasks.roll_day(host)
    local today = host.today()
    if host.get_string("Lobby_TaskDay", "") ~= today then
        for _, task in ipairs(tasks.list()) do
            host.set_int(key(task, "progress"), 0)
            host.set_int(key(task, "claimed"), 0)
        end
        host.set_string("Lobby_TaskDay", today)
    end
end

function tasks.progress(host, task)
    local done = COUNTED[task.kind] and host.task_count(task.kind) or host.get_int(key(task, "progress"), 0)
    return math.min(done, task.goal)
end

function tasks.add_progress(host, kind, amount)
    for _, task in ipairs(tasks.list()) do
        if task.kind == kind then
            host.set_int(key(task, "progress"), host.get_int(key(task, "progress"), 0) + amount)
        end
    end
end

function tasks.claimed(host, task)
    return host.get_int(key(task, "claimed"), 0) == 1
end

function tasks.can_claim(host, task)
    return not tasks.claimed(host, task) and tasks.progress(host, task) >= task.goal
end

-- Grants the reward once; false when the task is not done or was claimed already.
function tasks.claim(host, task)
    if not tasks.can_claim(host, task) then
        return false
    end
    host.set_int(key(task, "claimed"), 1)
    host.add_coins(task.reward, "任务奖励", task.title)
    return true
end

return tasks
