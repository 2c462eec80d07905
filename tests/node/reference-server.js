// The reference Socket.IO server playing the same scenario as the server under test, so that a test
// can compare the frames of both. Prints "listening <port>" and runs until its stdin closes.
"use strict";
const http = require("http");
const { Server } = require("socket.io");

const httpServer = http.createServer();
const io = new Server(httpServer, {
  transports: ["websocket"],
  pingInterval: 100,
  pingTimeout: 5000,
  maxHttpBufferSize: 4096,
});

io.on("connection", (socket) => {
  socket.emit("welcome", { id: socket.id });
  socket.emit("bare");
  socket.on("hello", (payload) => socket.emit("echo", payload));
  socket.on("pleaseDisconnect", () => socket.disconnect(true));
});

httpServer.listen(0, "127.0.0.1", () => console.log(`listening ${httpServer.address().port}`));
process.stdin.on("end", () => process.exit(0));
process.stdin.resume();
