-- The records list: coin and cash entries, newest first, each with an optional note line. Kept in the settings
-- store as one line per record: kind, signed amount, title and note separated by "|". The game writes a line for
-- every change of the coin balance (host.add_coins included), so scripts add lines only for other kinds.
local records = {}

records.KEY = "Lobby_Records"
records.LIMIT = 60

local function split(line)
    local parts = {}
    for part in (line .. "|"):gmatch("([^|]*)|") do
        parts[#parts + 1] = part
    end
    return parts
end

function records.list(host)
    local list = {}
    for line in host.get_string(records.KEY, ""):gmatch("[^\n]+") do
        local p = split(line)
        list[#list + 1] = { kind = p[1], amount = tonumber(p[2]) or 0, title = p[3] or "", note = p[4] or "" }
    end
    return list
end

function records.add(host, kind, amount, title, note)
    local clean = function(s) return (tostring(s or ""):gsub("[|\n]", " ")) end
    local lines = { table.concat({ clean(kind), tostring(amount), clean(title), clean(note) }, "|") }
    for _, r in ipairs(records.list(host)) do
        if #lines >= records.LIMIT then
            break
        end
        lines[#lines + 1] = table.concat({ r.kind, tostring(r.amount), r.title, r.note }, "|")
    end
    host.set_string(records.KEY, table.concat(lines, "\n"))
end

function records.amount_text(r)
    if r.kind == "cash" then
        return string.format("+%.2f元", r.amount)
    end
    if r.amount < 0 then
        return tostring(r.amount)
    end
    return "+" .. tostring(r.amount)
end

return records
