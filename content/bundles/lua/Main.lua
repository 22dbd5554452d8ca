-- The game's entry: the client runs this file, then calls Main.
local cjson = require "cjson"
local lpeg = require "lpeg"
local pb = require "pb"

-- "major.minor.patch" into its three numbers, with lpeg.
local digits = lpeg.C(lpeg.R("09") ^ 1) / tonumber
local versionPattern = digits * "." * digits * "." * digits * -1

function ParseVersion(text)
    return versionPattern:match(text)
end

-- The scripts and the client must agree on the protocol: a message the scripts build reads back the same.
local function CheckProtocol()
    local bytes = pb.encode("ServerTimeSync", { time = 1234567 })
    return pb.decode("ServerTimeSync", bytes).time == 1234567
end

function Main()
    ProtocolOk = CheckProtocol()
    local settings = cjson.decode('{"name": "Tarnel", "frameBudget": 60}')
    GameSettings = settings
    local major, minor, patch = ParseVersion("2.0.4")
    ClientVersion = { major = major, minor = minor, patch = patch }
    Debug.Log(string.format("[Main] %s scripts %d.%d.%d started", settings.name, major, minor, patch))
end
