-- Entry of the login scripts: the client runs this once the content is current.
local Main = {}

function Main.Start()
    print("login scripts started")
end

return Main
