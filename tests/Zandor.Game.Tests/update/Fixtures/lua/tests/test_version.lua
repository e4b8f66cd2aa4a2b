-- The package's own test: run by the script test runner, never shipped.
assert(require("version").number >= 1)
