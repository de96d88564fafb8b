// Hands the arguments to the server and exits with its result.
return await DuoParty.Backend.BackendServer.RunAsync(args);
