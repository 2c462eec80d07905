// Plays one side of a match with the reference Socket.IO client by a simple strategy and prints one
// line per observation for the calling test. Usage: node match-player.js <url> <name> <platform-id> <gamemode>
// It follows the events: accepts the ready check, keeps its opening hand, places what it can afford
// on its own half, shoots each striker that may attack at the enemy nexus, then presses Continue.
"use strict";
const { io } = require("socket.io-client");

const [url, username, platformId, gamemode] = process.argv.slice(2);
if (!url || !username || !platformId || gamemode === undefined) {
  console.error("usage: node match-player.js <url> <name> <platform-id> <gamemode>");
  process.exit(2);
}

const socket = io(url, { transports: ["websocket"], reconnection: false, timeout: 5000 });
const print = (...parts) => console.log(parts.join(" "));
const giveUp = setTimeout(() => {
  print("timeout");
  process.exit(1);
}, 25000);

const counts = {};
const waiting = [];
let myId = null;
const side = { mine: null, enemyNexus: null };
const myTokens = new Map(); // id -> {x, y}
let canAttack = [];
let mana = 0;
let over = false;

const num = (text) => parseFloat(text);
const point = (position) => ({ x: num(position.x), y: num(position.y) });

// Resolves with the next event of one of the names.
const next = (...names) => new Promise((resolve) => waiting.push({ names, resolve }));

socket.onAny((name, payload) => {
  counts[name] = (counts[name] || 0) + 1;
  switch (name) {
    case "register":
      myId = payload.id;
      print("register", typeof payload.onlineVersion);
      socket.emit("register", { username, platform: "Node", id: platformId });
      break;
    case "accountInformation":
      print("accountInformation", payload.sovName, payload.premiumCurrency);
      if (counts[name] === 1) {
        socket.emit("submitDeck", { cards: [0, 1, 6, 7, 11, 15, 16, 20, 24, 28].map((id) => ({ id, amount: 3, skin: 0 })), deckName: "Cheap strikers", totalCount: 30 });
        socket.emit("joinGame", { gamemode: Number(gamemode) });
      }
      break;
    case "afkCheck":
      print("afkCheck", payload.playerCount);
      socket.emit("afkCheck", { id: payload.id, accepted: true });
      break;
    case "closeAFKChecker":
      print("closeAFKChecker", payload.users.map((user) => user.username).join(","));
      break;
    case "loadGame":
      print("loadGame");
      socket.emit("loadedIntoGame");
      break;
    case "spawn":
      if (payload.id === myId) {
        side.mine = Math.sign(num(payload.position.y));
        side.enemyNexus = { x: 0, y: -num(payload.position.y) };
      }
      break;
    case "serverSpawn":
      if (payload.name !== "Nexus" && payload.playerIndex === myId) myTokens.set(payload.id, point(payload.position));
      break;
    case "serverUnspawn":
      myTokens.delete(payload.id);
      break;
    case "updatePosition":
      if (myTokens.has(payload.id)) myTokens.set(payload.id, point(payload.position));
      break;
    case "gameplayAttackUpdate":
      canAttack = payload.canAttack;
      break;
    case "gameUIUpdate":
      mana = side.mine === -1 ? payload.player1.mana : payload.player2.mana;
      break;
    case "tokenSelection":
      print("tokenSelection");
      socket.emit("tokenSelectionContinueButton", { selectedCards: [] });
      break;
    case "damageMarkerLocation":
      print("damage", payload.amount, payload.myDamage);
      break;
    case "yourMove":
      playTurn();
      break;
    case "endGameRewards":
    case "endGameRewardsDerirerePass":
      print(name, payload.xpStart, payload.xpFinish, payload.rewards.length);
      break;
    case "victory":
    case "defeat":
      over = true;
      print("result", name);
      socket.emit("unloadGame");
      break;
    case "unloadGame":
      print("unloadGame");
      print("counts", JSON.stringify(counts));
      clearTimeout(giveUp);
      socket.disconnect();
      process.exit(0);
  }
  for (let index = 0; index < waiting.length; index++) {
    if (waiting[index].names.includes(name)) {
      const [entry] = waiting.splice(index, 1);
      entry.resolve({ name, payload });
      break;
    }
  }
});

const spots = [0, -1.2, 1.2, -2.4, 2.4];

async function playTurn() {
  await next("gameUIUpdate"); // the turn's refilled mana
  // Place the affordable cards, one per spot near the centre line, until one is refused.
  for (const x of spots) {
    if (over || mana < 1) break;
    socket.emit("placeCardGamefield", { cardIndex: 0, position: { x, y: side.mine * 1.4 } });
    const answer = await next("unspawnCard", "unableToPlace");
    if (answer.name === "unableToPlace") break;
    await next("gameUIUpdate");
    print("placed", x);
  }
  for (const id of [...canAttack].filter((id) => myTokens.has(id))) {
    if (over) return;
    const from = myTokens.get(id);
    const dx = side.enemyNexus.x - from.x;
    const dy = side.enemyNexus.y - from.y;
    const length = Math.hypot(dx, dy);
    socket.emit("tokenShot", { id, direction: { x: dx / length, y: dy / length }, power: 3 });
    print("shot", id);
    await next("toggleInGameUI", "victory", "defeat");
  }
  if (!over) socket.emit("continueButton");
}

socket.on("connect_error", (error) => {
  print("connect_error", error.message);
  process.exit(1);
});
