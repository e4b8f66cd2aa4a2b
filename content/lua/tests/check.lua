-- The scripts' small assertion library: each check raises an error that says what differed.
local check = {}

local function show(value)
    if type(value) == "string" then
        return string.format("%q", value)
    end
    return tostring(value)
end

function check.equal(expected, actual, what)
    if expected ~= actual then
        error(string.format("%s: expected %s, got %s", what or "value", show(expected), show(actual)), 2)
    end
end

function check.truthy(value, what)
    if not value then
        error((what or "value") .. ": expected a true value, got " .. show(value), 2)
    end
end

function check.list(expected, actual, what)
    what = what or "list"
    if type(actual) ~= "table" then
        error(what .. ": expected a list, got " .. show(actual), 2)
    end
    if #expected ~= #actual then
        error(string.format("%s: expected %d entries, got %d", what, #expected, #actual), 2)
    end
    for i = 1, #expected do
        if expected[i] ~= actual[i] then
            error(string.format("%s[%d]: expected %s, got %s", what, i, show(expected[i]), show(actual[i])), 2)
        end
    end
end

function check.fails(fn, fragment)
    local ok, err = pcall(fn)
    if ok then
        error("expected an error" .. (fragment and (" mentioning " .. show(fragment)) or ""), 2)
    end
    if fragment and not tostring(err):find(fragment, 1, true) then
        error("the error does not mention " .. show(fragment) .. ": " .. tostring(err), 2)
    end
end

return check
