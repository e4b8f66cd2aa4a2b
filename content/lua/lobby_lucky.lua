-- The lucky number: once a day the drum is spun to a number drawn from a seeded source (the day, or the seed in
-- the settings), and the player wins that many coins.
local lucky = {}

lucky.DAY_KEY = "Lobby_LuckyDay"
lucky.SEED_KEY = "Lobby_LuckySeed"

local function day_seed(day)
    local seed = 0
    for i = 1, #day do
        seed = (seed * 31 + day:byte(i)) % 2147483647
    end
    return seed
end

function lucky.drawn_today(host)
    return host.get_string(lucky.DAY_KEY, "") == host.today()
end

-- The day's number (1 to 9); the same day and seed always give the same number.
function lucky.number(host)
    local seed = host.get_int(lucky.SEED_KEY, 0)
    if seed == 0 then
        seed = day_seed(host.today())
    end
    return host.draw(seed, 1, 9)
end

-- Records the day's draw and grants its coins; nil when today's draw was made already.
function lucky.draw(host)
    if lucky.drawn_today(host) then
        return nil
    end
    local n = lucky.number(host)
    host.set_string(lucky.DAY_KEY, host.today())
    host.add_coins(n, "幸运数字", "转出了" .. n)
    return n
end

return lucky
