// Drives the reference Socket.IO client against a server under test and prints one line per
// observation; the calling test checks the lines. Usage: node socketio-client-check.js <url>
"use strict";
const { io } = require("socket.io-client");

const url = process.argv[2];
if (!url) {
  console.error("usage: node socketio-client-check.js <url>");
  process.exit(2);
}

const socket = io(url, { transports: ["websocket"], reconnection: false, timeout: 5000 });
const print = (...parts) => console.log(parts.join(" "));
let pings = 0;
let echoed = false;

const giveUp = setTimeout(() => {
  print("timeout");
  process.exit(1);
}, 15000);

// Once pings have been seen and the echo came back, ask the server to end the connection.
const maybeAskToLeave = () => {
  if (pings >= 2 && echoed) socket.emit("pleaseDisconnect");
};

socket.io.on("ping", () => {
  pings++;
  if (pings === 2) print("pings", pings);
  maybeAskToLeave();
});

socket.on("connect", () => {
  print("connected", socket.id);
  socket.emit("hello", { text: "hi", n: 1.5, nested: { ok: true } });
  socket.emit("noPayload");
});

socket.on("welcome", (payload) => print("welcome", JSON.stringify(payload)));
socket.on("bare", (...args) => print("bare", args.length));
socket.on("echo", (payload) => {
  print("echo", JSON.stringify(payload));
  echoed = true;
  maybeAskToLeave();
});

socket.on("connect_error", (error) => {
  print("connect_error", error.message);
  process.exit(1);
});

socket.on("disconnect", (reason) => {
  print("disconnect", reason);
  clearTimeout(giveUp);
  process.exit(0);
});
