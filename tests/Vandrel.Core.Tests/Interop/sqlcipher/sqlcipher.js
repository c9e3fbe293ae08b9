// Usage: node sqlcipher.js read <db> <key> <sql>   prints the rows as JSON
//        node sqlcipher.js exec <db> <key> <sql>   runs the statements
const Database = require('better-sqlite3-multiple-ciphers');

const [mode, file, key, sql] = process.argv.slice(2);
const db = new Database(file, { fileMustExist: mode === 'read' });
db.pragma("cipher='sqlcipher'");
db.pragma('legacy=4');
db.pragma("key='" + key.replace(/'/g, "''") + "'");
if (mode === 'read') {
  process.stdout.write(JSON.stringify(db.prepare(sql).all()));
} else {
  db.exec(sql);
}
db.close();
